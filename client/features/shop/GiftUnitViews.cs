/*
 * Builds the popups that sell a hero, a hero skin, a new hero or a troop, and fills them from the
 * packages on offer for a fixed gift type. A page's flow runs its fill actions in the state Show.
 * Where there are two packages, their buttons store 0 or 1 in a flow variable and return to Show,
 * so one set of reward slots serves both. The hero and troop pages leave the shown package's id in
 * the name of the node goRewardId, where Buy finds it, while the new hero's page looks the id up
 * again from the index. The hero actions hand over to the ShopHelper methods at the end; the
 * others do their own filling.
 */
using Project.Sheet;

namespace Project;

/// <summary>
/// Offers built around one hero or one troop: its figure, its rarity and name, and the packages that bring its cards,
/// the smaller and the larger one side by side.
/// </summary>
public sealed class GiftUnitViews : Kit
{
    /// <summary>
    /// Position of the chosen package in the offer's list. Those who read it clamp it, because the
    /// list gets shorter when a package sells out.
    /// </summary>
    const string IndexVariable = "index";
    const float SlotSize = 150;

    [View]
    static View GiftHero() => HeroPage("5", Tone.Gold);

    [View]
    static View GiftHeroNew() => HeroPage("27", Tone.Purple);

    /// <summary>
    /// Uses the hero page unchanged: SetGiftHero finds out from the cosmetic sheet that the offer's
    /// image is a skin.
    /// </summary>
    [View]
    static View GiftHeroSkin() => HeroPage("44", Tone.Pink);

    /// <summary>
    /// The gift type "38" has to be the same in the fill steps, the reset time, the purchase and
    /// the sample, or the page would show one offer and sell another. First and Second only store
    /// the index; the return to Show is what redraws the rewards and the price.
    /// </summary>
    [View]
    static View NewHeroPackage() =>
        Popup(
                "txtTitle",
                Body("txtDes").Muted().Width(760).Centered(),
                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTimeLeft", "Close")).Spacing(16),
                PackageButtons(),
                Well(RewardSlots(4, SlotSize)).Centered(),
                Row(Tag(Caption("txtValue"), Tone.Red).Hidden().Key("goValue"), ShopViews.BuyButton("Buy"))
                    .Spacing(20)
                    .Centered()
            )
            .Themed(Tone.Blue)
            .Flow(
                State("Show")
                    .Do<SetNewHeroPackageInfo>(Self, "38")
                    .Do<SetNewHeroPackageContent>(Self, Var(IndexVariable), "38")
                    .Do<GetGiftPackageResetTime>("38", into: ["end"])
                    .Fill((parts, fsm) => parts.CountDownTo("txtTimeLeft", Cast.ToLong(fsm["end"]))),
                State("First").Set(IndexVariable, FsmArg.From(_ => 0)).Then("Show"),
                State("Second").Set(IndexVariable, FsmArg.From(_ => 1)).Then("Show"),
                BuyGiftState("Buy", FsmArg.From(fsm => Package("38", fsm))),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database => Offer(database, "38"));

    /// <summary>
    /// Enter hides the tip before the page is first filled. The skill states end in Ready, which
    /// does nothing, so the tip stays open and the page is not filled again. Buy closes the tip,
    /// then reads the package from goRewardId, and goes back to Show when that yields null.
    /// </summary>
    [View]
    static View GiftTroop() =>
        Popup(
                "txtTitle",
                Row(
                        Stack(Stage("characterPlayer", 110)).Size(360, 400),
                        Column(
                                Label("txtRarity").MayBeEmpty(),
                                Heading("txtName").MayBeEmpty(),
                                TroopCard("orTroopCard", 150),
                                Row(SkillButton("orSkill_1", "SkillTwo"), SkillButton("orSkill_2", "SkillThree"))
                                    .Spacing(16)
                                    .Key("goSkills")
                            )
                            .Spacing(10)
                    )
                    .Spacing(20),
                Body("txtDes").Muted().Width(760).Centered(),
                Well(Row(RewardSlot("orReward_1", SlotSize), RewardSlot("orReward_2", SlotSize)).Spacing(20))
                    .Centered(),
                Caption("txtLimit").Muted().MayBeEmpty(),
                Row(ShopViews.BuyOrSoldOut()).Centered(),
                Marker("goRewardId"),
                Tooltip(
                    "orTip",
                    Heading("txtTitle").Left(),
                    Label("txtName").Left(),
                    Body("txtDes").Left(),
                    Column(
                            Row(
                                    Picture("imgIcon", 48),
                                    Caption("txtName").MayBeEmpty().Left().Grow(),
                                    Caption("txtValue").MayBeEmpty()
                                )
                                .Spacing(10)
                                .Width(560)
                                .Template("goStat")
                        )
                        .Key("layout")
                )
            )
            .Themed(Tone.Steel)
            .Flow(
                State("Enter").Hide("orTip").Then("Show"),
                State("Show").Do<SetGiftTroopInfo>(Self, "57"),
                State("Ready"),
                State("SkillTwo").Then(SkillTip(2)),
                State("SkillThree").Then(SkillTip(3)),
                State("Buy")
                    .Hide("orTip")
                    .Set("offer", GiftOnPart("goRewardId"))
                    .If(fsm => fsm["offer"] is null, "Show")
                    .Then(BuyGiftPackageFlow(Var("offer"), then: "Bought")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database => Offer(database, "57"));

    /// <summary>
    /// The clicked button's name is the troop's id, because SetGiftTroopInfo names both skill
    /// buttons after the troop. The name therefore cannot tell the skills apart, and the number
    /// comes from the state instead. The tip is filled before it is shown.
    /// </summary>
    static FsmState SkillTip(int skill) =>
        Step.Do<SetTroopSkillTip>(Part("orTip"), ClickedName, FsmArg.From(_ => skill)).Show("orTip").Then("Ready");

    /// <summary>
    /// The scope keeps the two buttons' pictures apart, since both are called imgIcon.
    /// </summary>
    static Widget SkillButton(string key, Click click) =>
        IconButton("info", click, caption: null, size: 100).Add(Picture("imgIcon", 84).At(Anchor.Center)).Scope(key);

    /// <summary>The figure and name of the offer's hero, the two packages to choose between, and the chosen one.</summary>
    static View HeroPage(string giftType, Tone tone) =>
        Popup(
                "txtTitle",
                Row(
                        Stack(Stage("characterPlayer", 110)).Size(380, 420),
                        Column(
                                Label("txtRarity").MayBeEmpty(),
                                Heading("txtName").MayBeEmpty().Wrap().Width(420),
                                Caption("txtTime", Text.Shop.SaleDates).Muted().MayBeEmpty(),
                                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTimeLeft", "Close"))
                                    .Spacing(12)
                                    .Key("goTime")
                            )
                            .Spacing(10)
                    )
                    .Spacing(20),
                PackageButtons(),
                Well(
                        Row(
                                RewardSlot("orReward_1", SlotSize),
                                RewardSlot("orReward_2", SlotSize),
                                RewardSlot("orCard", SlotSize)
                            )
                            .Spacing(20)
                    )
                    .Centered(),
                Caption("txtLimit").Muted().MayBeEmpty(),
                Row(ShopViews.BuyOrSoldOut()).Centered(),
                Marker("goRewardId")
            )
            .Themed(tone)
            .Flow(
                State("Show")
                    .Do<SetGiftHeroInfo>(Self, giftType)
                    .Do<SetGiftHeroContent>(Self, Var(IndexVariable), giftType)
                    .Do<GetGiftPackageResetTime>(giftType, into: ["end"])
                    .Fill(
                        (parts, fsm) =>
                        {
                            parts.CountDownTo("txtTimeLeft", Cast.ToLong(fsm["end"]));
                            // With no package left, SetGiftHero changes nothing and
                            // SetGiftHeroContent only clears the marker and hides the buy button,
                            // so the sold-out look is applied here.
                            if (ShopHelper.GetGiftPackages(giftType, Database.Current).Length == 0)
                                OfferPageFill.SoldOut(parts);
                        }
                    ),
                State("First").Set(IndexVariable, FsmArg.From(_ => 0)).Then("Show"),
                State("Second").Set(IndexVariable, FsmArg.From(_ => 1)).Then("Show"),
                BuyGiftState("Buy", GiftOnPart("goRewardId")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database => Offer(database, giftType));

    /// <summary>The smaller package and the larger one, each with the cards that it brings.</summary>
    static Widget PackageButtons() =>
        Row(
                Button(Label("txtAmounts", Text.Shop.HeroCards).InArray("txtAmounts"), "First")
                    .Width(300)
                    .Scope("orBtn_1"),
                Button(
                        Row(
                            Label("txtAmounts", Text.Shop.HeroCards).InArray("txtAmounts"),
                            Tag(Caption("txtValues").InArray("txtValues"), Tone.Red)
                        ),
                        "Second",
                        Tone.Gold
                    )
                    .Width(470)
                    .Scope("orBtn_2")
            )
            .Spacing(20)
            .Centered();

    /// <summary>
    /// Gives the id of the chosen package, or null when the offer is empty. It clamps the index
    /// just as SetNewHeroPackageContent does, so the package that is bought is the one on screen;
    /// change both together.
    /// </summary>
    static object? Package(string giftType, Fsm fsm) =>
        ShopHelper.GetGiftPackages(giftType, Database.Current) is { Length: > 0 } packages
            ? packages[Math.Clamp(Cast.ToInt(fsm[IndexVariable]), 0, packages.Length - 1)].id
            : null;

    /// <summary>Puts the first turn of an offer on sale for the pictures of the page, as the server would.</summary>
    static void Offer(Database database, string giftType) =>
        ShopSamples.Offer(database, giftType, hoursLeft: 40, turn: row => row.group_number);
}

/// <summary>The offer's hero, and its two packages.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.String, "The gift type")]
public sealed class SetGiftHeroInfo : ScreenAction
{
    protected override void Run() => ShopHelper.SetGiftHero(String(1), Database, Parts);
}

/// <summary>What the chosen package of a hero's offer brings, and its price.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "Which package")]
[Input(VariableType.String, "The gift type")]
public sealed class SetGiftHeroContent : ScreenAction
{
    /// <summary>
    /// The inputs arrive as page, index and gift type, while the helper takes the gift type before
    /// the index.
    /// </summary>
    protected override void Run() => ShopHelper.SetGiftHeroContent(String(2), Int(1), Database, Parts);
}

/// <summary>The new hero's two packages, on their buttons.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.String, "The gift type")]
public sealed class SetNewHeroPackageInfo : ScreenAction
{
    protected override void Run()
    {
        var packages = ShopHelper.GetGiftPackages(String(1), Database);
        // An empty offer leaves the title, the text and both buttons as they were last filled.
        if (packages.Length == 0)
            return;
        // The title and the text come from the first package, whichever one is chosen.
        var first = gift.Row(packages[0].id);
        Parts.Localize("txtTitle", first.name);
        Parts.Localize("txtDes", first.text);
        // This offer keeps its cards as the third amount of the first reward row, hence
        // inFirstReward. The first button has no value label, hence valued is false.
        ShopHelper.SetPackageButton(Parts.Sub("orBtn_1"), first, valued: false, inFirstReward: true);
        if (packages.ElementAtOrDefault(1) is { } second)
            ShopHelper.SetPackageButton(Parts.Sub("orBtn_2"), gift.Row(second.id), valued: true, inFirstReward: true);
        Parts.Show("orBtn_2", packages.Length > 1);
    }
}

/// <summary>What the chosen package of the new hero brings, its price and its value.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "Which package")]
[Input(VariableType.String, "The gift type")]
public sealed class SetNewHeroPackageContent : ScreenAction
{
    protected override void Run()
    {
        var packages = ShopHelper.GetGiftPackages(String(2), Database);
        // Hidden before the check below, so that an empty offer does not keep the buy button of an
        // earlier fill.
        Parts.Show("orBuy", false);
        if (packages.Length == 0)
            return;
        // With one package left, a stored index of 1 becomes 0, and the page shows the package
        // that remains instead of running past the end.
        var package = packages[Math.Clamp(Int(1), 0, packages.Length - 1)];
        var row = gift.Row(package.id);
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.gift_reward);
        ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        // A limit of 3 shows the button, and so does Unlimited; any other value below 1 keeps it
        // hidden.
        Parts.Show("orBuy", package.limit is > 0 or ShopHelper.Unlimited);
        GiftPackageCell.SetValue(Parts, row);
    }
}

/// <summary>The troop's offer: its figure, rarity, name, skills, card, rewards and price.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.String, "The gift type")]
public sealed class SetGiftTroopInfo : ScreenAction
{
    /// <summary>
    /// Shows the first package of the offer and ignores any others. Its skill buttons and its
    /// marker node carry ids in their names, which the tip and the purchase read back later.
    /// </summary>
    protected override void Run()
    {
        // Once the last of them is bought, the page keeps the troop as it was filled and says that it was bought.
        if (ShopHelper.GetGiftPackages(String(1), Database) is not [var package, ..])
        {
            OfferPageFill.SoldOut(Parts);
            return;
        }
        // Hidden while the buttons are refilled and shown again by the last statement, so a return
        // added in between would leave the skills out of sight.
        Parts.Hide("goSkills");
        var row = gift.Row(package.id);
        // The gift row's image file is also the troop's id; it finds the troop's row, model, skill
        // icons and card.
        var id = row.image_file;
        var shown = troop.Row(id);
        UnitHelper.LoadModelAsyncWithAttackMotion(Parts.Part("characterPlayer").GetOrAdd<CharacterPlayer>(), id);
        Parts.Localize("txtRarity", UnitHelper.GetRarityString(shown.quality));
        Parts.SetColor("txtRarity", UnitHelper.GetRarityColor(shown.quality));
        Parts.Localize("txtName", shown.name);
        Parts.Localize("txtTitle", row.name);
        foreach (var (slot, index) in new[] { ("orReward_1", 0), ("orReward_2", 1) })
        {
            var view = Parts.Sub(slot);
            // A package may bring fewer than two rewards. With a single one, orReward_2 is
            // switched off and its missing entry is not read.
            view.Node.Active = row.gift_reward.ElementAtOrDefault(index) is not null;
            if (view.Node.Active)
                ShopHelper.SetReward(reward.Row(row.gift_reward[index]), 0, view);
        }
        foreach (
            var (key, group, skill) in new[]
            {
                ("orSkill_1", shown.skill_group_id_02, 2),
                ("orSkill_2", shown.skill_group_id_03, 3),
            }
        )
        {
            var button = Parts.Sub(key);
            // SkillTip passes this name on as the troop's id, so it must stay a key of the troop
            // sheet.
            button.Node.Name = id;
            // Both "-1" and an empty group mean that the troop lacks this skill; its button is
            // then switched off and gets no icon.
            button.Node.Active = group != "-1" && group != "";
            if (button.Node.Active)
                UnitHelper.SetSkillIcon(id, skill, button);
        }
        var card = Parts.Sub("orTroopCard");
        TroopCardHelper.SetCard(id, card);
        TroopCardHelper.SetIcon(id, card);
        ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        Parts.Show("orBuy", package.limit is > 0 or ShopHelper.Unlimited);
        // The reverse of the condition above: for a whole-number limit, either the buy button or
        // the bought mark shows, not both.
        Parts.Show("goBought", package.limit is < 1 and not ShopHelper.Unlimited);
        // Buy takes the package from this name, so it has to change together with what the page
        // shows.
        Parts.Part("goRewardId").Name = row.id;
        Parts.Localize("txtDes", row.text);
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimit"), row, package.limit);
        Parts.Show("goSkills");
    }
}

/// <summary>Details a skill of the offered troop: its name, what it does, and its numbers, one line each.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The troop's id")]
[Input(VariableType.Int, "The skill: 2 for the second, any other number for the third")]
public sealed class SetTroopSkillTip : ScreenAction
{
    protected override void Run()
    {
        // When the id finds no troop, the tip keeps its earlier content.
        if (troop.Find(String(1)) is not { } shown)
            return;
        var second = Int(2) == 2;
        // The column names are uneven: the second skill's group ends in _02 but its name and info
        // have no number, while all three of the third skill's columns end in _03.
        var (group, name, info) = second
            ? (shown.skill_group_id_02, shown.skill_name, shown.skill_info)
            : (shown.skill_group_id_03, shown.skill_name_03, shown.skill_info_03);
        UnitHelper.SetSkillName(name, Parts);
        UnitHelper.SetSkillDescription(info, Parts);
        Parts.Compose("txtTitle", () => $"{Loc.Get(Text.Shop.TroopSkill)} {(second ? 2 : 3)}");
        // A group can hold several rows, and the numbers come from its last one. A group without
        // rows gives an empty list, so the index from the end is not tried on an empty array.
        var rows = skill.Group("skill_group_id", group);
        Parts.ShowCopies(
            "goStat",
            rows.Length == 0 ? [] : TroopSkillLines(rows[^1]),
            (line, stat, _) =>
            {
                UnitHelper.SetSkillStat(stat.Value, stat.Key, line);
                // Set after the stat's text, so that the icon picked by TroopSkillLines is the one
                // that stays on the line.
                line.Image("imgIcon").Sprite = Sprites.Find(stat.Icon);
            }
        );
    }

    /// <summary>The numbers of a skill that a tip lists, each with its icon, in the order that skills list them.</summary>
    public static List<(string Key, string Value, string Icon)> TroopSkillLines(skill_row row)
    {
        var lines = new List<(string, string, string)>();
        foreach (var key in UnitHelper.SKILL_STATS_ORDER)
        {
            // Read by column name, as the key is known only at run time. An empty text means that
            // the skill has no such number, and the key then gets no line, except for the
            // rectangle below.
            var value = skill.sheet.GetString(row.id, key);
            // A skill that reaches over a rectangle has an empty circle_range, and its rectangle
            // takes that line's place. With x 4 and z 6 the line reads "4 x 6". With x 0 this test
            // fails, the next one sees the empty value, and no line is added.
            if (key == "circle_range" && value == "" && row.rectangle_range_x > 0)
                lines.Add((key, $"{row.rectangle_range_x} x {row.rectangle_range_z}", "ui_hero_ability_range_01"));
            else if (value != "")
                lines.Add(
                    (
                        key,
                        value,
                        key switch
                        {
                            "damage_01" => "ui_hero_ability_attack",
                            "circle_range" => "ui_hero_ability_range_02",
                            _ => UnitHelper.StatIcon(key),
                        }
                    )
                );
        }
        return lines;
    }
}

public static partial class ShopHelper
{
    /// <summary>
    /// Counted from zero, so the third entry. It indexes a package's list of reward rows, or the
    /// amounts within its first reward row, depending on how the package is laid out.
    /// </summary>
    const int CardsEntry = 2;

    /// <summary>A hero's offer: its figure, its texts, the dates of the sale, and its two packages on their buttons.</summary>
    public static void SetGiftHero(string giftType, Database database, ObjectReference parts)
    {
        var packages = GetGiftPackages(giftType, database);
        if (packages.Length == 0)
            return;
        // The figure, the texts and the dates follow the first package, even while the second is
        // chosen.
        var row = Sheet.gift.Row(packages[0].id);
        // For a skin, the image file names a cosmetic row of type heroskin: the model comes from
        // the skin, but the hero is the character that wears it. Otherwise the image file serves
        // as both. The two ids are kept apart because rarity and name are looked up on the hero,
        // while the figure has to show the skin.
        var (model, heroId) = Sheet.cosmetic.Find(row.image_file) is { type: "heroskin" } skin
            ? (CosmeticHelper.GetAvatarHeadId(skin.id), skin.character)
            : (row.image_file, row.image_file);
        // Without a hero row, the figure, rarity and name stay as they were, and the rest of the
        // page is still filled.
        if (Sheet.hero.Find(heroId) is { } shown)
        {
            UnitHelper.LoadModelAsyncWithAttackMotion(parts.Part("characterPlayer").GetOrAdd<CharacterPlayer>(), model);
            parts.Localize("txtRarity", UnitHelper.GetRarityString(shown.quality));
            parts.SetColor("txtRarity", UnitHelper.GetRarityColor(shown.quality));
            parts.SetText("txtName", UnitHelper.FullName(shown));
        }
        parts.Localize("txtTitle", row.name);
        parts.Format("txtTime", SaleDate(row.start_time), SaleDate(row.end_time));
        // The start date alone decides: when its text is empty the whole line is hidden, even if
        // an end date was written into it.
        parts.Show("txtTime", SaleDate(row.start_time) != "");
        SetPackageButton(parts.Sub("orBtn_1"), row, valued: false);
        // When one of two packages is gone, the other takes the first button, which shows no
        // value, and the second button is hidden unfilled.
        if (packages.ElementAtOrDefault(1) is { } second)
            SetPackageButton(parts.Sub("orBtn_2"), Sheet.gift.Row(second.id), valued: true);
        parts.Show("orBtn_2", packages.Length > 1);
    }

    /// <summary>
    /// A package's button: the cards that it brings, and its value where it says so. The cards are the third reward
    /// row, or the third entry of the first one where the package puts all in one.
    /// </summary>
    public static void SetPackageButton(
        ObjectReference button,
        Sheet.gift_row row,
        bool valued,
        bool inFirstReward = false
    )
    {
        // With inFirstReward, a first reward row with the amounts 1, 500 and 30 gives "30".
        // Without it, a third reward row whose first amount is 30 gives the same. A missing row or
        // amount ends in an empty text instead of an error.
        var amount = inFirstReward
            ? row.gift_reward.FirstOrDefault() is { } first
                ? Sheet.reward.Row(first).amount.ElementAtOrDefault(CardsEntry) ?? ""
                : ""
            : row.gift_reward.ElementAtOrDefault(CardsEntry) is { } cards
                ? Sheet.reward.Row(cards).amount.FirstOrDefault() ?? ""
                : "";
        foreach (var label in button.All("txtAmounts"))
            label.Localize(Text.Shop.HeroCards, amount);
        // Pass true only for a button that has value labels; the smaller package's button has
        // none. A value of "-1" or an empty one blanks the label, so that nothing from an earlier
        // fill remains.
        if (valued)
            foreach (var label in button.All("txtValues"))
                if (row.onsale is "-1" or "")
                    label.SetText("");
                else
                    label.Localize(row.onsale);
        button.Node.Name = row.id;
    }

    /// <summary>The chosen package of a hero's offer: its two plain rewards and its card, its price and its limit.</summary>
    public static void SetGiftHeroContent(string giftType, int index, Database database, ObjectReference parts)
    {
        // A package that is sold out leaves the offer, and the one after it moves up.
        var packages = GetGiftPackages(giftType, database);
        // Cleared ahead of the early return, so that an empty offer leaves no earlier package id
        // behind for Buy to pick up.
        parts.Part("goRewardId").Name = "";
        parts.Show("orBuy", false);
        if (packages.Length == 0)
            return;
        index = Math.Clamp(index, 0, packages.Length - 1);
        var package = packages[index];
        var row = Sheet.gift.Row(package.id);
        // Tests the index after clamping: if 1 was chosen but one package is left, the index is 0
        // and the effect stays off.
        var effect = index == 1;
        foreach (var (key, entry) in new[] { ("orReward_1", 0), ("orReward_2", 1), ("orCard", CardsEntry) })
        {
            var slot = parts.Sub(key);
            slot.Node.Active = row.gift_reward.ElementAtOrDefault(entry) is not null;
            if (!slot.Node.Active)
                continue;
            // The card slot alone checks for a conversion. When the helper reports one, the slot
            // shows the row that it hands back instead of the package's own reward.
            var rewardId = row.gift_reward[entry];
            var shown =
                entry == CardsEntry && CosmeticHelper.CheckCosmeticConversion(database, rewardId, out var granted)
                    ? granted
                    : Sheet.reward.Row(rewardId);
            SetReward(shown, 0, slot);
            // Set for the first package as well, so that switching back from the second turns the
            // effect off again.
            slot.TryShow("goEffect", effect);
        }
        SetBuyButton(row.product_id, parts.Sub("orBuy"));
        parts.Show("orBuy", package.limit is > 0 or Unlimited);
        SetLimitedDisplay(parts.Part("txtLimit"), row, package.limit);
        parts.Show("goBought", package.limit is not Unlimited and < 1);
        // Written last: if a step above throws, the marker is still empty and names no package
        // that was only half drawn.
        parts.Part("goRewardId").Name = row.id;
    }
}
