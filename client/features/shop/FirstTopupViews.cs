using Project.Sheet;

namespace Project;

/// <summary>
/// The first purchase's gift: the player picks one of a few heroes, and once any payment has been made, takes it.
/// </summary>
public sealed class FirstTopupViews : Kit
{
    public const string Offers = "29";
    public const string OneHero = "0";
    const int MostCards = 3;
    const float CardWidth = 200;

    [View]
    static View FirstTopupNew() =>
        Popup(
                Text.Shop.FirstPurchase,
                Heading("txtTitle"),
                Label("txtName").MayBeEmpty(),
                Stack(
                        Stage("characterPlayer", 110).Size(400, 420),
                        IconButton("info", "Skill", caption: null, size: 110)
                            .Add(Picture("imgIcon", 90).At(Anchor.Center))
                            .At(Anchor.BottomRight, 0, 0)
                            .Scope("orSkill")
                    )
                    .Size(520, 420),
                Row(Repeat(MostCards, _ => Card().InArray("goCards"))).Spacing(0).Centered().Key("layout"),
                Body(Text.Shop.FirstPurchasePitch).Muted().Width(760).Centered(),
                Footer(
                    PrimaryButton(Text.Shop.ToTheShop, "Buy").Key("goBuy"),
                    ClaimButton(Text.Common.Claim, "Receive").Key("goReceive")
                ),
                Tooltip(
                    "orTip",
                    Heading("txtName").Left(),
                    ScrollOf(Body("txtDes").Left().Key("goContent"))
                        .With<UIRect>(rect => rect.FitHeight = true)
                        .Max(height: SetFirstTopupSkill.HighestTip)
                        .Key("goScrollView")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Enter").Hide("orTip").Do<SetFirstTopupSelected>(Read(FirstPick)).Then("Show"),
                State("Show").Do<SetFirstTopupNewInfo>(Self).Do<RefreshFirstTopupSelected>(Self, into: ["hero"]),
                State("Pick").Hide("orTip").Do<SetFirstTopupSelected>(ClickedName).Then("Show"),
                // Shown first, so that the text is laid out at its width when the action measures it.
                State("Skill")
                    .Show("orTip")
                    .Do<SetFirstTopupSkill>(Part("orTip"))
                    .Do<SetFirstTopupSkillPosition>(Part("orTip")),
                State("Buy")
                    .Do<SetShopGoToIndex>((int)ShopTypeHotfix.Gem)
                    .Then(CloseThen(Step.Raise(Notification.GotoShop))),
                State("Receive")
                    .If(_ => Database.Current.account.firstPurchase.selectedIndex < 0, Say(Text.Shop.PickAHero))
                    .Then(Claim<GetFirstPurchaseReward>(then: Close))
            )
            .RefreshOn(Notification.PlayerDataChanged, Notification.ShopChanged);

    /// <summary>The first purchase's gift when it is one hero: the hero, and the button that the purchase calls for.</summary>
    [View]
    static View FirstTopup() =>
        Popup(
                Text.Shop.FirstPurchase,
                Heading("txtTitle"),
                Row(Picture("imgRarity", 56), Label("txtRarity"), Label("txtName").MayBeEmpty()).Spacing(12),
                Stack(Glow(520).Opacity(0.5f), Stage("characterPlayer", 110).Size(400, 420)).Size(520, 420),
                Body(Text.Shop.FirstPurchaseOnePitch).Muted().Width(760).Centered(),
                Footer(
                    PrimaryButton(Text.Shop.ToTheShop, "Buy").Key("goBuy"),
                    ClaimButton(Text.Common.Claim, "Receive").Key("goReceive")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetFirstTopupInfo>(Self),
                State("Buy")
                    .Do<SetShopGoToIndex>((int)ShopTypeHotfix.Gem)
                    .Then(CloseThen(Step.Raise(Notification.GotoShop))),
                State("Receive")
                    .Do<SetFirstTopupSelected>(Read(ShopHelper.FirstTopupChoice))
                    .Then(Claim<GetFirstPurchaseReward>(then: Close))
            )
            .RefreshOn(Notification.PlayerDataChanged, Notification.ShopChanged);

    /// <summary>A hero card that a click picks, with a tag that rises on the one picked.</summary>
    static Widget Card() =>
        Column(UnitCard("orCard", CardWidth), Tag(Caption("txtType"), Tone.Purple).Key("tTag"))
            .Spacing(10)
            .Width(300)
            .Scope()
            .OnClick("Pick");

    /// <summary>The card picked when the page opens: the last one picked, or else the first.</summary>
    static object FirstPick(Database database) => Math.Max(0, database.account.firstPurchase.selectedIndex);
}

/// <summary>Shows a card for each hero of the first purchase, and the button that the state of the purchase calls for.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetFirstTopupNewInfo : ScreenAction
{
    protected override void Run() => ShopHelper.SetFirstTopupNew(Database, Parts);
}

/// <summary>Fills the single-hero form of the first purchase's gift.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetFirstTopupInfo : ScreenAction
{
    protected override void Run() => ShopHelper.SetFirstTopup(Database, Parts);
}

/// <summary>Picks a card of the first purchase.</summary>
[Input(VariableType.Int, "The card")]
public sealed class SetFirstTopupSelected : ScreenAction
{
    protected override void Run() => Database.account.firstPurchase.selectedIndex = Int(0);
}

/// <summary>Raises the picked card, and shows its hero: title, name, model and skill. Output 0 is the hero's name.</summary>
[Input(VariableType.Node, "The page")]
[Output(VariableType.String, "The hero's name")]
public sealed class RefreshFirstTopupSelected : ScreenAction
{
    const float PickedScale = 1.1f;
    const float TagLift = 12;
    const float Seconds = 0.25f;

    protected override void Run()
    {
        Output(0, "");
        var offers = ShopHelper.GetGiftPackages(FirstTopupViews.Offers, Database);
        var picked = Database.account.firstPurchase.selectedIndex;
        foreach (var (index, card) in Parts.All("goCards").Index())
        {
            var isPicked = index == picked;
            card.Name = $"{index}";
            card.ScaleTo(new Vector3(isPicked ? PickedScale : 1), Seconds);
            var tag = card.Require<ObjectReference>().Part("tTag");
            tag.MoveLocalTo(tag.LocalPosition with { Y = isPicked ? TagLift : 0 }, Seconds).Eased(Ease.OutBack);
            if (!isPicked || index >= offers.Length)
                continue;

            var row = gift.Row(offers[index].id);
            var chosen = hero.Row(row.image_file);
            Parts.Localize("txtTitle", row.name);
            Parts.SetText("txtName", UnitHelper.FullName(chosen));
            UnitHelper.LoadModelAsyncWithAttackMotion(
                Parts.Part("characterPlayer").GetOrAdd<CharacterPlayer>(),
                chosen.id
            );
            UnitHelper.SetSkillIcon(chosen.id, SetFirstTopupSkill.Shown, Parts.Sub("orSkill"));
            Output(0, Loc.Get(chosen.name));
        }
    }
}

/// <summary>
/// Fills the tip of the picked hero's great skill. The text scrolls in a view as high as the text, up to a height that
/// keeps the tip within the page.
/// </summary>
[Input(VariableType.Node, "The tip")]
public sealed class SetFirstTopupSkill : ScreenAction
{
    /// <summary>The skill that the page shows: a hero's third, the one that wins battles.</summary>
    public const int Shown = 3;

    /// <summary>The most that the skill's text may take of the tip's height before it scrolls.</summary>
    public const float HighestTip = 660;

    protected override void Run()
    {
        var offers = ShopHelper.GetGiftPackages(FirstTopupViews.Offers, Database);
        if (offers.ElementAtOrDefault(Database.account.firstPurchase.selectedIndex) is not { } offer)
            return;
        var chosen = hero.Row(gift.Row(offer.id).image_file);
        Parts.Localize("txtName", HeroSkills.Name(chosen, Shown));
        Parts.Localize("txtDes", HeroSkills.Description(chosen, Shown));
        // The view fits the text's height up to the highest a tip may be; laid out now, so that it is measured afresh.
        var view = Parts.Part<UIRect>("goScrollView");
        view.AnchoredPosition = Vector2.Zero;
        view.RebuildLayout();
    }
}

/// <summary>Shows the skill tip's text from its top, wherever it was last scrolled to.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class SetFirstTopupSkillPosition : ScreenAction
{
    protected override void Run() => Parts.Part<ScrollRectFixed>("goScrollView").VerticalNormalizedPosition = 1;
}

public static partial class ShopHelper
{
    /// <summary>A card for each hero of the first purchase, in order; "goBuy" until a payment is made, then "goReceive".</summary>
    public static void SetFirstTopupNew(Database database, ObjectReference parts)
    {
        var offers = GetGiftPackages(FirstTopupViews.Offers, database);
        foreach (var (index, card) in parts.All("goCards").Index())
        {
            card.Active = index < offers.Length;
            if (!card.Active)
                continue;
            var row = Sheet.gift.Row(offers[index].id);
            var option = card.Require<ObjectReference>();
            var face = option.Sub("orCard");
            HeroCardHelper.SetCard(row.image_file, face);
            HeroCardHelper.SetIcon(row.image_file, face.Image("imgIcon"));
            UnitHelper.SetRarityBg(Sheet.hero.Row(row.image_file).quality, face);
            option.Localize("txtType", row.text);
        }
        SetFirstTopupButtons(database, parts);
    }

    /// <summary>The gift of type "0", the first purchase's one hero: its model, title, name and rarity.</summary>
    public static void SetFirstTopup(Database database, ObjectReference parts)
    {
        if (Sheet.gift.Group("gift_type", FirstTopupViews.OneHero) is [var row, ..])
        {
            var chosen = Sheet.hero.Row(row.image_file);
            UnitHelper.LoadModelAsyncWithAttackMotion(
                parts.Part("characterPlayer").GetOrAdd<CharacterPlayer>(),
                chosen.id
            );
            parts.Localize("txtTitle", row.name);
            parts.Compose("txtName", () => $"{Loc.Get(chosen.name)} - {Loc.Get(chosen.title)}");
            UnitHelper.SetRarity(chosen.quality, parts);
        }
        SetFirstTopupButtons(database, parts);
    }

    /// <summary>The place among the first purchase's choices of the one hero that the single form offers.</summary>
    public static object FirstTopupChoice(Database database) =>
        Sheet.gift.Group("gift_type", FirstTopupViews.OneHero) is [var row, ..]
            ? Math.Max(
                0,
                Array.FindIndex(
                    Sheet.gift.Group("gift_type", FirstTopupViews.Offers),
                    choice => choice.image_file == row.image_file
                )
            )
            : 0;

    static void SetFirstTopupButtons(Database database, ObjectReference parts)
    {
        var first = database.account.firstPurchase;
        parts.Show("goBuy", !first.status);
        parts.Show("goReceive", first is { status: true, received: false });
    }
}
