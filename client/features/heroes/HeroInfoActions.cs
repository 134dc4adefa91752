/*
 * Holds the steps that the hero details page runs: filling the page, checking and celebrating a
 * new level, filling skill tips, listing where a hero is won, and putting on a skin. They share
 * the collection book, whose selected index says which hero is meant, so that index must point
 * into heroList before most of them run. SetHeroInfo also leaves the skin icons in a shared list
 * that CheckHeroSkinSelect later indexes, and so has to run first. Results go back to the view as
 * outputs and events. FadesWhileAnswered is a component instead, which dims the pressed button
 * while the screen is held.
 */
using Project.Sheet;

namespace Project;

/// <summary>Fills the details of the selected hero.</summary>
[Input(VariableType.Node, "The view")]
[Output(VariableType.String, "The hero")]
[Output(VariableType.Int, "The place of the skin in use among the hero's skins")]
public sealed class SetHeroInfo : ScreenAction
{
    /// <summary>
    /// Skills are numbered from 1 to this, not from 0.
    /// </summary>
    const int Skills = 4;

    protected override void Run()
    {
        var card = SelectedHero(Database);
        var row = hero.Row(card.id);
        // A hero not yet won has level 0 and is shown with the stats of level 1, as Math.Max(1, 0)
        // is 1. Where the sheet has no such row, stats is null and the three values become empty
        // texts.
        var stats = hero_level
            .Group("group_id", card.id)
            .FirstOrDefault(level => level.level == Math.Max(1, card.level));
        UnitHelper.SetJob(row.job, Parts);
        Parts.Localize("txtJob", UnitHelper.GetJobString(row.job));
        UnitHelper.SetRace(row.race, Parts);
        Parts.Localize("txtRace", UnitHelper.GetRaceString(row.race));
        UnitHelper.SetRarity(row.quality, Parts);
        UnitHelper.SetBaseStats(stats?.hp ?? "", stats?.def ?? "", stats?.atk ?? "", Parts);
        TipHelper.SetHeroStatTip(card.id, card.level, Parts.Sub("orStatTip"));
        var payable = InventoryHelper.IsCharacterCanLevelUp(
            Database,
            InventoryHelper.GetHeroInstanceId(card.id, Database)
        );
        UnitHelper.SetLevelAndExp(card.id, card.level, card.amount, Parts, payable);
        UnitHelper.SetUpgradeButton(card.id, card.level, row.quality, Database, Parts);
        Output(1, ShowSkins(card.id, row));
        ShowSkills(card, row);
        var player = Parts.Part("characterPlayer").GetOrAdd<CharacterPlayer>();
        UnitHelper.LoadModelAsyncWithAttackMotion(player, CosmeticHelper.GetCharacterModelId(Database, card.id));
        foreach (var (fruit, key) in FruitLabels)
            Parts.SetText(key, UserDataHelper.GetCurrencyByItemId(fruit, Database));
        // The way to the fruit wheel is marked as the lobby's is.
        Parts.Show("goTip", LobbyEntries.FruitWheel.HasTip(Database));
        Output(0, card.id);
    }

    /// <summary>
    /// The one place where the selection is turned into a card, used by the view as well. The index
    /// is not checked, so heroList must be built and the index lie within it.
    /// </summary>
    public static HeroCard SelectedHero(Database database) =>
        database.collectionBook.heroList[database.collectionBook.selectedIndex];

    /// <summary>
    /// Pairs each fruit with the label showing how much of it the player has. The keys must match
    /// those in FruitKeys of HeroInfoViews, which builds the labels.
    /// </summary>
    static readonly (string Fruit, string Key)[] FruitLabels =
    [
        (Currency.WING_FRUIT, "txtWF"),
        (Currency.BRUTE_FRUIT, "txtBF"),
        (Currency.CRAFT_FRUIT, "txtCF"),
        (Currency.SHADOW_FRUIT, "txtSF"),
    ];

    /// <summary>The hero's skins, and its name with that of the skin that it wears.</summary>
    int ShowSkins(string heroId, hero_row row)
    {
        // Cleared on each fill and refilled below in the order of the icons, because
        // CheckHeroSkinSelect finds the tapped skin by its place here. With fewer than two skins
        // it stays empty.
        var icons = Database.cosmetic.heroSkinIconTemps;
        icons.Clear();
        var skins = cosmetic
            .All.Where(skin => skin is { type: "heroskin" } && skin.character == heroId && skin.unlock != -1)
            .ToList();
        // The skin chosen for this hero wins; without a choice it is the first one whose unlock is
        // 0, and null if there is none.
        var worn =
            Database.cosmetic.cosmeticUsings.GetValueOrDefault(heroId)
            ?? skins.FirstOrDefault(skin => skin.unlock == 0)?.id;
        // For skins a, b and c with c worn this is 2. A worn skin missing from the list gives -1,
        // which becomes 0.
        var selected = Math.Max(0, skins.FindIndex(skin => skin.id == worn));
        // One skin leaves nothing to choose, so the row hides and the hero goes by its plain name.
        // Past this point there are at least two skins, which keeps skins[selected] in range.
        if (!Parts.Show("Skins", skins.Count > 1))
        {
            Parts.SetText("txtName", UnitHelper.FullName(row));
            return selected;
        }

        Parts.ShowCopies(
            "skinIcon",
            skins,
            (icon, skin, index) =>
            {
                icon.Node.Name = skin.id;
                icons.Add(icon.Node);
                HeroCardHelper.SetHeadIcon(CosmeticHelper.GetAvatarHeadId(skin.id), icon.Sub("imgHead"));
                icon.Show("Lock", !CosmeticHelper.IsUnlocked(Database, skin.id));
                icon.Show("goUsing", index == selected);
            }
        );
        var look = skins[selected];
        Parts.SetText(
            "txtName",
            look.unlock == Cosmetic.UNLOCK_DEFAULT
                ? UnitHelper.FullName(row)
                : $"{Loc.Get(row.name)} · {Loc.Get(look.name)}"
        );
        return selected;
    }

    void ShowSkills(HeroCard card, hero_row row)
    {
        // Keeps the numbers of the skills that exist, not their places: with names for 1, 2 and 4
        // the list is 1, 2, 4, and the third slot shows skill 4.
        var shown = Enumerable
            .Range(1, Skills)
            .Where(number => HeroSkills.Name(row, number) is not ("" or HeroSkills.NoTrack))
            .ToList();
        Parts.ShowCopies("goSkill", shown, (slot, number, _) => ShowSkill(slot, card, row, number));
    }

    void ShowSkill(ObjectReference slot, HeroCard card, hero_row row, int number)
    {
        // The view's Skill state reads this name from the clicked slot and passes it to
        // SetHeroSkillTip as the skill's number.
        slot.Part("skill").Name = $"{number}";
        UnitHelper.SetSkillIcon(card.id, number, slot);
        slot.Localize("txtSkillName", HeroSkills.Name(row, number));
        var track = HeroSkills.Track(row, number);
        var learned = card.level >= HeroSkills.UnlockLevel(track);
        var level = HeroSkills.Level(card, number);
        slot.Format("txtLv", Math.Max(1, level));
        slot.Show("txtLv", learned);
        slot.Show("goLock", !learned);
        var next = HeroSkills.NextStep(track, level);
        // Show hands back whether the plus is visible, so inside the block a next step is known to
        // exist, which the null-forgiving marks below rely on.
        if (slot.Show("imgPlus", learned && next is not null))
        {
            var fruit = UserDataHelper.GetCurrencyByItemId(UnitHelper.GetRaceFruit(row.race), Database);
            // A hero at level 0 is not asked for cards, but the fruit always counts. For a step of
            // 20 cards and 5 fruit, a hero with 20 cards and 4 fruit gets a grey plus: the step
            // exists but cannot be paid.
            var affordable = (card.level == 0 || card.amount >= next!.card) && fruit >= next!.fruit;
            slot.SetColor("imgPlus", affordable ? SKColors.White : new SKColor(128, 128, 128));
        }
    }
}

/// <summary>Says whether the selected hero can be raised now, and if not, why.</summary>
[Output(VariableType.String, "Why not")]
public sealed class CheckCanHeroLevelUp : ScreenAction
{
    /// <summary>
    /// Only asks and sends nothing. The reason is put out before the branch, so that the state
    /// taken on failure can already read it.
    /// </summary>
    protected override void Run()
    {
        var card = SetHeroInfo.SelectedHero(Database);
        var instance = InventoryHelper.GetHeroInstanceId(card.id, Database);
        var answer = InventoryHelper.CheckCharacterCanLevelUp(
            Database,
            instance,
            out _,
            out _,
            out _,
            out _,
            out var stage
        );
        // Named results come first; the stage is looked at only for the remaining ones, and only
        // when above 0. The view compares the answer with Text.Heroes.NeedCards to offer the shop,
        // so that text serves as a code as well as a message.
        Output(
            0,
            answer switch
            {
                TroopLevelUpResult.NotEnoughCard => Text.Heroes.NeedCards,
                TroopLevelUpResult.NotEnoughCoin => Text.Common.NotEnoughCoins,
                TroopLevelUpResult.NotEnoughGem => Text.Common.NotEnoughGems,
                TroopLevelUpResult.NotEnoughFruit => Text.Heroes.NeedFruit,
                TroopLevelUpResult.NotEnoughTooth => Text.Heroes.NeedTeeth,
                TroopLevelUpResult.ReachMaxLevel => Text.Heroes.HighestLevel,
                TroopLevelUpResult.CanLevelUp => "",
                _ when stage > 0 => Loc.Format(Text.Common.UnlocksAtStage, stage),
                _ => Text.Heroes.NotYet,
            }
        );
        Branch(answer == TroopLevelUpResult.CanLevelUp);
    }
}

/// <summary>
/// Fades a button from the press that sends its request until the screen takes presses again: a second press on it
/// meanwhile is a double tap and is dropped, and the button says so. It comes back with what its next press costs.
/// </summary>
public sealed class FadesWhileAnswered : Component
{
    const float Faded = 0.5f;

    /// <summary>
    /// True from the press until the screen is free again; while false, LateUpdate leaves the
    /// opacity alone.
    /// </summary>
    bool waiting;

    public void Pressed()
    {
        waiting = true;
        Node.GetOrAdd<OpacityGroup>().Opacity = Faded;
    }

    /// <summary>
    /// Runs after the frame's updates. The request has to hold the screen by the first LateUpdate
    /// after the press, or the fade ends there at once.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!waiting || IsHeld())
            return;
        waiting = false;
        Node.GetOrAdd<OpacityGroup>().Opacity = 1;
    }

    /// <summary>
    /// Held while the button's own view waits for an answer, or while the view that blocks presses
    /// is active. A button outside any view depends on the second test alone.
    /// </summary>
    bool IsHeld() =>
        Node.GetInParent<UIView>() is { } view && ViewWiring.IsAnswering(view)
        || UIViewController.Instance.Find(AssetId.UIView.RaycastBlocker) is { Node.ActiveInHierarchy: true };
}

/// <summary>The hero rejoices in its new level.</summary>
[Input(VariableType.Node, "Where the model stands")]
public sealed class PlayHeroLevelUp : ScreenAction
{
    /// <summary>
    /// Does nothing when the node or its player is missing, so the level-up goes on without the
    /// motion.
    /// </summary>
    protected override void Run()
    {
        if (NodeAt(0)?.Get<CharacterPlayer>() is { } player)
            player.SwitchMotion(CharacterMotion.Victory);
    }
}

/// <summary>The places where the selected hero can be won.</summary>
[Input(VariableType.Node, "The view")]
public sealed class SetHeroFromInfo : ScreenAction
{
    /// <summary>
    /// The list starts from its top each time, since a place kept from another hero's list would
    /// mean nothing here.
    /// </summary>
    protected override void Run()
    {
        var id = SetHeroInfo.SelectedHero(Database).id;
        Database.collectionBook.cachedHero = id;
        Parts.ShowList<HeroFromCell>(
            "scroller",
            "goHeroFrom",
            UnitHelper.GetHeroFrom(Database, id),
            keepPosition: false
        );
    }
}

/// <summary>Fills the tip of one of the selected hero's skills, and notes whether it can be raised.</summary>
[Input(VariableType.Node, "The tip")]
[Input(VariableType.String, "The skill, 1 to 4")]
public sealed class SetHeroSkillTip : ScreenAction
{
    protected override void Run()
    {
        var book = Database.collectionBook;
        // Stored before the tip is filled, because Fill reads the number from the book. The value
        // counts from 1 despite its name.
        book.selectedSkillIndex = Cast.ToInt(String(1), 1);
        RefreshHeroSkillTip.Fill(Database, Parts);
    }
}

/// <summary>Fills the tip of the skill whose tip was shown last again.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class RefreshHeroSkillTip : ScreenAction
{
    protected override void Run() => Fill(Database, Parts);

    /// <summary>
    /// Shared by both tip actions: SetHeroSkillTip calls it after choosing a skill,
    /// RefreshHeroSkillTip after one was raised. Whether the skill can be raised is kept in the
    /// book.
    /// </summary>
    public static void Fill(Database database, ObjectReference tip)
    {
        var book = database.collectionBook;
        var card = SetHeroInfo.SelectedHero(database);
        var number = book.selectedSkillIndex;
        book.canSkillLevel = TipHelper.SetSkillTip(
            card.id,
            $"{number}",
            card.level,
            HeroSkills.Level(card, number),
            database,
            tip,
            showUpgrade: true
        );
    }
}

/// <summary>Puts on a skin of the selected hero, or says where it is found. Events: not owned, worn.</summary>
[Input(VariableType.Int, "The skin's place among the icons")]
[Output(VariableType.String, "Where it is found")]
public sealed class CheckHeroSkinSelect : ScreenAction
{
    /// <summary>
    /// The details page answers the first event by saying where the skin is found, and the second
    /// by filling itself again with the skin now worn.
    /// </summary>
    protected override void Run()
    {
        var icons = Database.cosmetic.heroSkinIconTemps;
        var index = Int(0);
        // A place outside the list becomes an empty name instead of an exception.
        var skin = index >= 0 && index < icons.Count ? icons[index].Name : "";
        if (CosmeticHelper.IsUnlocked(Database, skin))
        {
            Database.cosmetic.cosmeticUsings[SetHeroInfo.SelectedHero(Database).id] = skin;
            // Set together with the new choice, to mark the skins in use as changed.
            Database.cosmetic.usingDataDirtyFlag = true;
            Send(1);
            return;
        }
        // A skin with a row and an unlock other than 0 tells its source; one with no row, or with
        // unlock 0, gets the general text. The text must be out before the event, whose state
        // reads it.
        Output(0, cosmetic.Find(skin) is { unlock: not 0 } row ? row.source_01 : Text.Heroes.SkinNotOwned);
        Send(0);
    }
}
