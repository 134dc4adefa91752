/*
 * Builds the hero details page, for the lobby and for a battle's preparation, and the pop-up of
 * places where a hero is won. Both versions of the page come from Details and differ only in how
 * they choose the hero on entering and in what a shortage of cards offers. The layout names its
 * parts, the actions of HeroInfoActions fill them by those names, and taps lead to the states
 * declared in the flow. The selected hero lives in the collection book and not in the view, so a
 * state that changes the selection goes on to Show, which fills everything again.
 */
namespace Project;

/// <summary>One hero up close: its looks, stats, skills and skins, the way to its next level, and where to find it.</summary>
public sealed class HeroInfoViews : Kit
{
    /// <summary>
    /// Played both when the hero and when one of its skills gains a level.
    /// </summary>
    const string LevelUpSound = "SX_level_up";
    /// <summary>
    /// Both states that start the skin row's swipe, Show and Raised, pass this same speed, so the
    /// row moves alike before and after a new level.
    /// </summary>
    const float SkinSlideSpeed = 1400;
    /// <summary>
    /// The greatest height of a skill's description in its tip; a longer text scrolls within it.
    /// </summary>
    const float SkillTextHeight = 520;
    /// <summary>
    /// How long the cheer over the model lasts. It delays no state, so the next press can come
    /// before it ends.
    /// </summary>
    const float LevelUpBurstSeconds = 1.4f;

    /// <summary>
    /// The last stage before the gift's first one: a min_stage of 6 gives 5. The check and the
    /// message about the lock both use it, so they name the same stage. It is worked out at each
    /// use from the first row of the gift's group, which must therefore exist.
    /// </summary>
    static int FirstPurchaseOpensAfter => Sheet.gift.Group("gift_type", FirstTopupViews.OneHero)[0].min_stage - 1;
    /// <summary>
    /// Runs in step with FruitKeys: the counter at index 2 takes its icon and its tip from here and
    /// its label from there. Reorder or extend both together, along with the count of 4 in Details.
    /// </summary>
    static readonly string[] Fruits =
    [
        Currency.WING_FRUIT,
        Currency.BRUTE_FRUIT,
        Currency.CRAFT_FRUIT,
        Currency.SHADOW_FRUIT,
    ];
    /// <summary>
    /// SetHeroInfo writes the amounts to these keys through its own table of pairs, so a renamed
    /// key has to change there too.
    /// </summary>
    static readonly string[] FruitKeys = ["txtWF", "txtBF", "txtCF", "txtSF"];

    /// <summary>
    /// Opens a hero's details together with the counters of what raising him takes: coins, gems and the fruit of his
    /// people. They come and go as one.
    /// </summary>
    public static FsmState OpenDetails(string details) => Open([details, AssetId.UIView.CurrencyAndFruit]);

    /// <summary>
    /// The advised hero is picked in Enter, before Show fills the page from the selection. Previous
    /// and Next go straight to Show and so do not jump back to that hero. Hiding the skill tip here
    /// keeps a tip left from an earlier visit from standing over another hero. The lobby flag lets
    /// a shortage of cards lead to the shop.
    /// </summary>
    [View]
    static View HeroInfo() =>
        Details(
            State("Enter")
                // A defeat's advice opens the details on the hero whose level it named.
                .Run(_ => SelectAdvisedHero(Database.Current))
                .Hide("orTip")
                .Then("Show"),
            fromLobby: true
        );

    /// <summary>
    /// One key for the ring that Details adds to the level button and for RingAdvised, which shows
    /// or hides it; the two must agree.
    /// </summary>
    const string AdvisedKey = "goAdvised";

    /// <summary>
    /// Moves the selection to the hero that a defeat's advice named, once for each time the flag is
    /// set. A hero that cannot be found leaves the selection as it was and drops the advice.
    /// </summary>
    static void SelectAdvisedHero(Database database)
    {
        var book = database.collectionBook;
        // Without a waiting request or a named hero the page keeps the hero already selected, as
        // when it is opened from a card.
        if (!book.opensOnAdvisedHero || book.advisedHero == "")
            return;
        // Taken back before the search, so that a later opening keeps the player's own choice. The
        // advised id itself stays, because the ring still needs it.
        book.opensOnAdvisedHero = false;
        // The index found below is a place in heroList, so the list has to be up to date before
        // the search.
        UnitRows.Rebuild(database);
        // If the advised hero is the fourth card, place is 3 and becomes the selection. With no
        // such card it is -1, which must not be stored, since SelectedHero uses the index
        // unchecked.
        var place = book.heroList.FindIndex(card => card.id == book.advisedHero);
        if (place >= 0)
            book.selectedIndex = place;
        else
            book.advisedHero = "";
    }

    /// <summary>The level button is ringed on the hero whom a defeat's advice named, until he has risen.</summary>
    static void RingAdvised(ObjectReference parts) =>
        parts
            .Sub("goUpgrade")
            .Show(
                AdvisedKey,
                Database.Current.collectionBook.advisedHero is { Length: > 0 } advised
                    && SetHeroInfo.SelectedHero(Database.Current).id == advised
            );

    /// <summary>The same details for the hero of the formation being prepared.</summary>
    [View]
    static View BattleHeroInfo() =>
        Details(
            State("Enter")
                .Do<CheckUsingHeroCanLevelUp>(into: ["", "hero"])
                .Do<SelectHeroById>(Var("hero"))
                .Hide("orTip")
                .Then("Show")
        );

    /// <summary>What a fruit is for, and where it comes from.</summary>
    static FsmState FruitTip(string fruit) =>
        Step.Fill(
                (parts, _) =>
                    parts
                        .Sub("orInfoTip")
                        .Localize(
                            "txtInfo",
                            Text.Heroes.FruitTip,
                            new LocalizedText(Sheet.item.Row(fruit).item_name),
                            new LocalizedText(Sheet.item.Row(fruit).item_description)
                        )
            )
            .Show("orInfoTip")
            .Then(View.Home);

    /// <summary>The fruit wheel, where fruit is won, or why it is not open yet.</summary>
    static FsmState FruitWheel() =>
        Do<CheckWheelOfFortuneFruitEntry>(
            then: LobbyEntries.FruitWheel.Enter(),
            failed: Say(Text.Heroes.FruitWheelLocked)
        );

    /// <summary>
    /// From the lobby, a hero short of cards can be taken to the Recruit Camp's draws; the same details in a battle's
    /// preparation only say so.
    /// </summary>
    static FsmTarget ShortOfCards(bool fromLobby) =>
        fromLobby
            ? Confirm(
                Text.Heroes.CardsInShop,
                CloseThen(Step.Raise(Notification.GotoShopCard)),
                button: Text.Lobby.TabShop
            )
            : Say(Text.Heroes.NeedCards);

    /// <summary>
    /// The enter state must leave a hero selected, because the others read the selection from the
    /// book. SetHeroInfo puts the hero's id in "hero" and the worn skin's place in "skin"; the
    /// swipe check then updates "skin", which the Skin state hands on. A new level goes through
    /// LevelUp, Send and Raised: first the check, then the fade, then the request, and a failed
    /// request returns to Show. A skill goes through SkillUp and SkillRaised, which fills both the
    /// page and the open tip again.
    /// </summary>
    static View Details(FsmState enter, bool fromLobby = false) =>
        Page(
                Text.Heroes.HeroDetails,
                Showcase(),
                Panel(
                        Stats(),
                        Section(Label(Text.Heroes.Skills)),
                        Skills(),
                        Section(Label(Text.Heroes.Fruit)),
                        Row(
                                Row(
                                        Repeat(
                                            4,
                                            index =>
                                                Cost(Fruits[index], Label(FruitKeys[index]), 52)
                                                    .OnTap(FruitTip(Fruits[index]))
                                        )
                                    )
                                    .Spacing(40),
                                IconButton("wheel", FruitWheel(), Caption(Text.Heroes.WinFruit), size: 84)
                                    .Add(AlertDot("goTip"))
                                    .Key("orWheelFruit")
                            )
                            .Spacing(48)
                            .Padding(0, 20)
                            .Centered()
                    )
                    .Spacing(18),
                Footer(
                    ClaimButton(
                            // Every price of the level, each beside its own icon.
                            Row(
                                Label(Text.Heroes.LevelUp),
                                Price("coin", Label("txtCost"), 52).Key("goCoin"),
                                Price("gem", Label("txtGem"), 52).Key("goGem"),
                                Price(Picture("imgFruit", 52), Label("txtFruit")).Key("goFruit"),
                                Price("tooth", Label("txtTooth"), 52).Key("goTooth"),
                                Price("heroes", Label("txtCards"), 52).Key("goCards")
                            ),
                            "LevelUp"
                        )
                        .Add(AlertDot("goReady"))
                        .Add(AdvisedRing(AdvisedKey, arrow: true))
                        .Min(width: 420)
                        .With<FadesWhileAnswered>(_ => { })
                        .Scope("goUpgrade"),
                    PrimaryButton(Text.Heroes.WhereToFind, Open(AssetId.UIView.HeroFrom)).Min(width: 420).Key("goFrom"),
                    Pill(Tone.Gold, Label(Text.Heroes.HighestLevel)).Height(96).Key("goMaxed")
                ),
                SkillTip(),
                StatTip(),
                Tooltip("orInfoTip", Body("txtInfo").FontSize(32))
            )
            .Flow(
                enter,
                State("Show")
                    .Do<SetHeroInfo>(Self, into: ["hero", "skin"])
                    .Fill((parts, _) => RingAdvised(parts))
                    .Do<CheckHeroSkinSwipe>(Self, SkinSlideSpeed, into: ["skin"]),
                State("Previous").Do<PreviousHeroOrTroopSelectedIndex>(0).Hide("goLevelUp").Then("Show"),
                State("Next").Do<NextHeroOrTroopSelectedIndex>(0).Hide("goLevelUp").Then("Show"),
                State("LevelUp")
                    .Do<CheckCanHeroLevelUp>(
                        into: ["why"],
                        then: "Send",
                        failed: Step.If(fsm => fsm["why"] is Text.Heroes.NeedCards, ShortOfCards(fromLobby))
                            .Then(Say(Var("why")))
                    ),
                State("Send")
                    .Fill((parts, _) => parts.Part("goUpgrade").Require<FadesWhileAnswered>().Pressed())
                    .Do<LevelUpHero>(Var("hero"), then: "Raised", failed: "Show"),
                // The burst goes of itself and holds nothing up: a press on the button while it plays raises the
                // hero again, and starts it anew.
                State("Raised")
                    .Run(_ =>
                    {
                        // The advice is fulfilled once its own hero has risen; raising another
                        // hero leaves it standing. This has to come before RingAdvised below,
                        // which would otherwise show the ring once more.
                        if (
                            Database.Current.collectionBook.advisedHero == SetHeroInfo.SelectedHero(Database.Current).id
                        )
                            Database.Current.collectionBook.advisedHero = "";
                    })
                    .Do<SetHeroInfo>(Self, into: ["hero", "skin"])
                    .Fill((parts, _) => RingAdvised(parts))
                    .Do<PlayHeroLevelUp>(Part("characterPlayer"))
                    .Sound(LevelUpSound)
                    .Hide("goLevelUp")
                    .Show("goLevelUp")
                    .Do<CheckHeroSkinSwipe>(Self, SkinSlideSpeed, into: ["skin"]),
                State("Stats").Show("orStatTip").Then(View.Home),
                State("Race").Do<SetHeroRaceTip>(Part("orInfoTip")).Show("orInfoTip").Then(View.Home),
                State("Job").Do<SetHeroJobTip>(Part("orInfoTip")).Show("orInfoTip").Then(View.Home),
                State("Skill")
                    .Do<SetHeroSkillTip>(Part("orTip"), ClickedPartName("skill"))
                    .Do<ResetHeroSkillTipPosition>(Part("orTip"))
                    .Show("orTip")
                    .Then(View.Home),
                State("SkillUp")
                    .Do<LevelUpHeroSkill>(
                        then: "SkillRaised",
                        failed: "Show",
                        on:
                        [
                            (LevelUpHeroSkill.NoWingFruit, Say(Text.Heroes.NeedWingFruit)),
                            (LevelUpHeroSkill.NoBruteFruit, Say(Text.Heroes.NeedBruteFruit)),
                            (LevelUpHeroSkill.NoCraftFruit, Say(Text.Heroes.NeedCraftFruit)),
                            (LevelUpHeroSkill.NoShadowFruit, Say(Text.Heroes.NeedShadowFruit)),
                            (LevelUpHeroSkill.NoCards, Say(Text.Heroes.NeedSkillCards)),
                            (LevelUpHeroSkill.NoTeeth, Say(Text.Heroes.NeedTeeth)),
                            (LevelUpHeroSkill.NoGems, Say(Text.Common.NotEnoughGems)),
                        ]
                    ),
                State("SkillRaised")
                    .Do<SetHeroInfo>(Self, into: ["hero", "skin"])
                    .Do<RefreshHeroSkillTip>(Part("orTip"))
                    .Sound(LevelUpSound)
                    .Then(View.Home),
                State("Skin")
                    .Do<CheckHeroSkinSelect>(Var("skin"), then: Say(Var("source")), failed: "Show", into: ["source"])
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(database =>
            {
                // Prepares the book for the sample: the page needs a built list and a selected
                // hero before its first state runs.
                var book = database.collectionBook;
                // Must come before the search below, which looks for the hero's place in the
                // rebuilt list.
                UnitRows.Rebuild(database);
                // The hero with the most skins, whose row of skins slides.
                var dressed = Sheet
                    .cosmetic.All.Where(skin => skin is { type: "heroskin" } && skin.unlock != -1)
                    .GroupBy(skin => skin.character)
                    .MaxBy(skins => skins.Count())
                    ?.Key;
                // With the best-dressed hero in fifth place this is 4. If no skin qualifies or the
                // hero is not in the list, FindIndex gives -1 and the first hero is taken.
                book.selectedIndex = Math.Max(0, book.heroList.FindIndex(card => card.id == dressed));
            });

    /// <summary>The hero's name over its model and its kind; the bar above keeps its room for the counters.</summary>
    static Widget Showcase() =>
        Card(Tone.Blue, Column(Heading("txtName").Outlined(), Row(Model(), Traits())).Spacing(0))
            .Add(
                ArrowButton(false, "Previous").At(Anchor.Left, -40, 0).Key("btnPrevious"),
                ArrowButton(true, "Next").At(Anchor.Right, -40, 0).Key("btnNext")
            )
            .Padding(new Insets(30, 20, 30, 24));

    /// <summary>
    /// The burst lies last in the stack and so over the model. It starts hidden; Raised hides it
    /// and shows it again, so a second level gained while it still plays starts it from the
    /// beginning. Previous and Next hide it, or the cheer would carry over to another hero.
    /// </summary>
    static Widget Model() =>
        Stack(
                Glow(520).Opacity(0.5f),
                Stage("characterPlayer", 110).Size(400, 420),
                Stack(Glow(600, Tone.Gold.Top), Title(Text.Heroes.LevelUpCheer).Outlined().PopIn())
                    .Hidden()
                    .Lasts(LevelUpBurstSeconds)
                    .Key("goLevelUp")
            )
            .Size(400, 420);

    /// <summary>
    /// Race and job open their explanations through the states of the same names, and both write
    /// into the one shared tip, "orInfoTip". The block with level and cards leads to the same
    /// LevelUp state as the footer's button, so a tap here passes the same check and fades that
    /// button too.
    /// </summary>
    static Widget Traits() =>
        Column(
                Row(Picture("imgRarity", 64), Label("txtRarity")).Spacing(10).Left(),
                Row(Picture("imgRace", 64), Label("txtRace")).Spacing(10).Left().OnTap("Race"),
                Row(Picture("imgJob", 64), Label("txtJob")).Spacing(10).Left().OnTap("Job"),
                Stack(
                        Column(
                                Label("txtLevel", Text.Common.Level).Left(),
                                Bar("imgExp", Caption("txtExp"), height: 48),
                                // The arrow says what a press on it does, and shows only while the button can raise the hero.
                                Row(
                                        Icon("arrow_up", 56).Bob(5).Key("goArrow"),
                                        Caption(Text.Heroes.LevelUp).Key("txtArrow")
                                    )
                                    .Spacing(8)
                                    .Hidden()
                                    .Key("goArrowRow")
                            )
                            .Spacing(8)
                    )
                    // The cards gathered and the arrow that says they are enough raise the hero, as the button does.
                    .OnTap("LevelUp")
                    .Key("goExp"),
                Skins()
            )
            .Spacing(16)
            .Grow();

    /// <summary>The hero's skins, which slide under a finger, and the button that puts on the one in the middle.</summary>
    static Widget Skins() =>
        Column(
                Stack(
                        Stack(
                                UnitHead("imgHead", 120),
                                Icon("lock", 48).At(Anchor.BottomRight).Key("Lock"),
                                Highlight("goUsing")
                            )
                            .Size(130)
                            .At(Anchor.Center)
                            .Template("skinIcon")
                    )
                    .Size(460, 150)
                    .Background(Skin.Plate(Tone.Night, 26))
                    .Clip(26),
                SmallButton(
                        Stack(
                            Label(Text.Heroes.WearSkin).Key("imgUse"),
                            Label(Text.Heroes.SkinWorn).Key("imgUsing"),
                            Row(Icon("lock", 40), Label(Text.Heroes.SkinLocked)).Spacing(6).Key("imgLock")
                        ),
                        "Skin"
                    )
                    .Min(width: 260)
                    .Scope("btnSetSkin")
            )
            .Spacing(10)
            .Key("Skins");

    /// <summary>
    /// The three values are one tap target, since a single tip lists all of them by level. "orAtk"
    /// and "orDef" occur again inside that tip; SetHeroInfo keeps them apart by filling the tip
    /// through its own part, "orStatTip".
    /// </summary>
    static Widget Stats() =>
        Row(Stat("orHp", "heart"), Stat("orAtk", "ui_hero_ability_attack"), Stat("orDef", "shield"))
            .Spacing(16)
            .OnTap("Stats");

    /// <summary>The hero's stats at every level.</summary>
    static Widget StatTip() =>
        Tooltip(
                "orStatTip",
                Heading(Text.Heroes.StatsByLevel).Left(),
                StatLine("orHealth", "heart"),
                StatLine("orAtk", "ui_hero_ability_attack"),
                StatLine("orDef", "shield")
            )
            .Width(900);

    /// <summary>
    /// Every line names its text "txtStats", which works because each line is a scope under its own
    /// key. The text grows to fill the row, leaving room for the values of many levels.
    /// </summary>
    static Widget StatLine(string key, string icon) =>
        Row(Icon(icon, 48), Body("txtStats").FontSize(Legible).Left().Grow()).Spacing(12).Scope(key);

    /// <summary>
    /// The key becomes a scope, so "txtName" and "txtValue" can repeat in all three wells and are
    /// reached through "orHp", "orAtk" or "orDef".
    /// </summary>
    static Widget Stat(string key, string icon) =>
        Well(
                Row(Icon(icon, 56), Column(Caption("txtName").Muted(), Label("txtValue")).Spacing(0).Left())
                    .Spacing(12)
                    .Left()
            )
            .Width(280)
            .Scope(key);

    /// <summary>
    /// Declares a single template; ShowSkills makes one copy for each skill the hero has, so a hero
    /// with three skills gets three slots and no gap. The "skill" marker carries no picture:
    /// ShowSkill names it with the skill's number, and the Skill state reads that name from the
    /// clicked slot to know which tip to open. The veil covers a skill not yet learned, and the
    /// plus stays hidden until a next step exists.
    /// </summary>
    static Widget Skills() =>
        Row(
                Stack(
                        Column(
                                Stack(
                                        Picture("imgIcon", 130),
                                        Veil("goLock").Add(Icon("lock", 60)),
                                        Icon("plus", 50).At(Anchor.TopRight, 6, 6).Hidden().Key("imgPlus")
                                    )
                                    .Size(130)
                                    .Background(Skin.Plate(Tone.Night, 26)),
                                Caption("txtLv", Text.Common.Level).FontSize(28),
                                Caption("txtSkillName").Muted().Wrap().Max(width: 200)
                            )
                            .Spacing(6),
                        Marker("skill")
                    )
                    .OnClick("Skill")
                    .Template("goSkill")
            )
            .Spacing(36)
            .Centered();

    /// <summary>
    /// Filled by SetHeroSkillTip when a skill is tapped and by RefreshHeroSkillTip after it was
    /// raised. The prices and the button sit in a scope called "goUpgrade", a key that the page's
    /// footer uses as well, so this one has to be reached through the tip. The "goStat" template is
    /// copied for the skill's values and has a "txtName" of its own beside the heading's. The
    /// button leads to SkillUp, which says which price is lacking when the upgrade cannot be paid.
    /// </summary>
    static Widget SkillTip() =>
        Tooltip(
                "orTip",
                Row(
                    Heading("txtName").Left().Grow(),
                    Tag(Caption("txtType"), Tone.Purple),
                    Tag(Caption("txtLevel", Text.Common.Level), Tone.Night)
                ),
                // A long description scrolls, so that the tip stays on the screen.
                ScrollOf(Body("txtDes").Left()).Max(height: SkillTextHeight).Key("scrollRect"),
                Fact(Caption("txtName").Muted(), Label("txtValue")).Template("goStat"),
                Caption("txtLock").Muted().Key("goLock"),
                Row(
                        Row(Icon("heroes", 48), Label("txtCards")).Key("goCards"),
                        Row(Picture("imgFruit", 48), Label("txtFruit")).Key("goFruit"),
                        Row(Icon("tooth", 48), Label("txtTooth")).Key("goTooth"),
                        Row(Icon("gem", 48), Label("txtGem")).Key("goGem"),
                        ClaimButton(Text.Heroes.Upgrade, "SkillUp").Key("btnUpgrade")
                    )
                    .Spacing(24)
                    .Scope("goUpgrade")
            )
            .Width(760);

    /// <summary>
    /// Lists the selected hero's sources and leads on from a tapped one. HeroFromCell names each
    /// row after its source, and Go compares that name: first_gift goes to FirstPurchase, activity
    /// goes on to the festival check, and anything else ends at the view's home state. The order
    /// matters, because the second test lets only activity through and would also stop first_gift
    /// if it came first. A new source that should lead somewhere needs its own test before that
    /// one.
    /// </summary>
    [View]
    static View HeroFrom() =>
        Popup(
                Text.Heroes.WhereToFind,
                List(
                        "scroller",
                        Card(
                                Picture("imgIcon", 110),
                                Column(Label("txtName").Left(), Body("txtDes").Muted().Left()).Grow(),
                                Marker("id")
                            )
                            .OnClick("Go")
                            .Key("goHeroFrom")
                    )
                    // Room for four ways in; a hero found in more places scrolls.
                    .Height(680)
            )
            .Flow(
                State("Show").Do<SetHeroFromInfo>(Self),
                // A row is named by its place. The festival's leads there while the festival offers the hero.
                State("Go")
                    .Set("from", ClickedName)
                    .If(fsm => fsm["from"] as string == nameof(HeroFromHotfix.first_gift), "FirstPurchase")
                    .If(fsm => fsm["from"] as string != nameof(HeroFromHotfix.activity), View.Home)
                    .Do<GetHeroIdFromSelectedIndex>(into: ["hero"])
                    .Then(
                        Do<CheckFestivalExchangeHero>(
                            Var("hero"),
                            then: LobbyEntries.Festival.Enter(),
                            failed: Say(Text.Heroes.NotAtFestival)
                        )
                    ),
                // The first purchase's gift is offered once the campaign has gone past the stage before its first.
                State("FirstPurchase")
                    .Do<CheckHeroFromUnlock>(
                        Read(_ => FirstPurchaseOpensAfter),
                        then: Open(AssetId.UIView.FirstTopup, "Show"),
                        failed: Say(Formatted(Text.Common.UnlocksAtStage, Read(_ => FirstPurchaseOpensAfter)))
                    )
            )
            .Sample(database =>
            {
                // Rebuilt first, because the index taken next is a place in this list.
                UnitRows.Rebuild(database);
                // Cards with an empty id are passed over, as they name no hero whose sources could
                // be listed. Level 0 marks a hero not yet won, so with levels 3, 0 and 0 the
                // second card is selected.
                database.collectionBook.selectedIndex = database.collectionBook.heroList.FindIndex(card =>
                    card is { id: not "", level: 0 }
                );
            });
}
