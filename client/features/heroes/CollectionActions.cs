/*
 * Runs the collection pages: the ladder of score steps with their bonuses, the claiming of those
 * steps, and the pop-up about a single item. State passes through CollectionBook, where
 * collectionPageIndex picks the page for the ladder and the pop-up alike. InjectCollectionPopInfo
 * must run before SetCollectionPopInfoUIInfo, which reads the item id and click position it
 * stored. CollectionBonuses turns a step's ability type into a slot number, and that number
 * indexes its own table, the sums and the tiles on the page.
 */
using System.Globalization;
using Project.Sheet;

namespace Project;

/// <summary>What each kind of collection bonus is called, and how its amount reads.</summary>
public static class CollectionBonuses
{
    /// <summary>
    /// The position of type "101" in Kinds, not the type itself; it has to move along if the
    /// table's order changes.
    /// </summary>
    const int IdleLevel = 9;

    /// <summary>
    /// The order must match CollectionBook.COLLECTION_ABILITY_TYPE_INDICES, because IndexOf takes a
    /// position from there and the other methods use it here: "4" gives 3, which is hero attack,
    /// and "101" gives 9.
    /// </summary>
    static readonly (string Type, string Icon, string Label)[] Kinds =
    [
        ("1", "imgATK", Text.Heroes.TroopAttack),
        ("2", "imgHP", Text.Heroes.TroopHealth),
        ("3", "imgDEF", Text.Heroes.TroopDefence),
        ("4", "imgATK", Text.Heroes.HeroAttack),
        ("5", "imgHP", Text.Heroes.HeroHealth),
        ("6", "imgDEF", Text.Heroes.HeroDefence),
        ("7", "imgATK", Text.Heroes.AllAttack),
        ("8", "imgHP", Text.Heroes.AllHealth),
        ("9", "imgDEF", Text.Heroes.AllDefence),
        ("101", "imgBox", Text.Heroes.IdleLevel),
    ];

    /// <summary>
    /// The kind must be a position from 0 to 9; the -1 that IndexOf gives for an unknown type would
    /// throw here.
    /// </summary>
    public static string Label(int kind) => Kinds[kind].Label;

    /// <summary>
    /// Gives -1 for a type that has no slot, which Show tests for before it touches the table.
    /// </summary>
    public static int IndexOf(string type) =>
        CollectionBook.COLLECTION_ABILITY_TYPE_INDICES.GetValueOrDefault(type, -1);

    /// <summary>"+1.5%" for a share, "+3" for the idle chest's levels.</summary>
    public static string Amount(int kind, float value) =>
        kind == IdleLevel
            ? $"+{(int)value}"
            : $"+{Math.Round(value * 100, 1, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture)}%";

    /// <summary>Shows the icon, name and amount of a step's bonus; an unknown kind shows nothing.</summary>
    public static void Show(ObjectReference cell, collection_set_row row)
    {
        // For an unknown type the icon name is empty and matches none of the four keys, so the
        // loop below hides them all.
        var kind = IndexOf(row.abilty_type);
        var icon = kind >= 0 ? Kinds[kind].Icon : "";
        foreach (var key in (string[])["imgHP", "imgATK", "imgDEF", "imgBox"])
            cell.Show(key, key == icon);
        // The texts are blanked, not skipped, so that a cell filled before doesn't keep the name
        // and amount of another step.
        if (kind < 0)
        {
            cell.SetText("txtName", "");
            cell.SetText("txtAmount", "");
            return;
        }
        cell.Localize("txtName", Kinds[kind].Label);
        cell.SetText("txtAmount", Amount(kind, row.abilty_value));
    }
}

/// <summary>Fills the ladder of bonuses of the collection page in view, and what its claimed steps add up to.</summary>
[Input(VariableType.Node, "The view")]
[Output(VariableType.Int, "The collection")]
[Output(VariableType.Bool, "A step is ready to claim")]
public sealed class SetCollectionAdditionUIInfo : ScreenAction
{
    protected override void Run()
    {
        var book = Database.collectionBook;
        var page = book.collectionPageIndex;
        // Comes before the scores are read, so that the progress text, the ready flag and the
        // ladder all work from the same fresh score.
        CosmeticHelper.CalculateCollectionScores(Database);
        var score = book.collectionCurrentScores[page];
        Parts.ShowOnly("books", page);
        Parts.SetText("txtScoreValue", CurrencyHelper.Progress(score, book.collectionMaxScores[page]));
        Parts.Show("imgReceiveHint", CosmeticHelper.HasAnyCollectionReceivableReward(Database, page));

        // Pages count from 0 and collection types from 1, so page 2 reads the group "3".
        var rows = collection_set.Group("collection_type", $"{(page is >= 0 and <= 4 ? page + 1 : 1)}");
        // One running total per bonus slot, indexed by the same number as the "popInfos" tiles and
        // their values.
        var sums = new float[CollectionViews.AbilityKinds];
        var ready = false;
        // The tiles start hidden, and the loop below turns on those whose bonus occurs on this
        // page, whether or not its step has been claimed; an unclaimed one reads as zero.
        foreach (var node in Parts.All("popInfos"))
            node.Active = false;
        foreach (var row in rows)
        {
            // Needs a type that IndexOf knows, since the slot indexes both the sums and the tiles.
            // A received step adds to its total; one that isn't received but whose score is
            // reached makes the claim button ready.
            var kind = CollectionBonuses.IndexOf(row.abilty_type);
            if (book.collectionReceived.Contains(row.id))
                sums[kind] += row.abilty_value;
            else if (score >= row.score)
                ready = true;
            Parts.All("popInfos")[kind].Active = true;
        }
        Parts.LookIdle("btnClaim", !ready);
        // The sums are fractions added up as floats, and Amount rounds them to a tenth of a
        // percent, so a total of 0.15000001 still reads "+15%".
        foreach (var (kind, value) in Parts.All("popInfoValues").Index())
            value.SetText(CollectionBonuses.Amount(kind, sums[kind]));

        // The number of steps up to and including the last one received. With steps 0 to 2
        // received it is 3 and the list jumps to row 2; with none, FindLastIndex gives -1, this
        // becomes 0 and the list starts at the top.
        var reached = rows.ToList().FindLastIndex(row => book.collectionReceived.Contains(row.id)) + 1;
        var list = Parts.ShowList(
            "scroller",
            "CollectionAdditionCell",
            rows,
            (cell, row, _) => FillStep(cell, row, page, score),
            keepPosition: false
        );
        list.JumpTo(Math.Max(0, reached - 1));
        // The page goes out counted from 1, the same numbering as the rows' collection_type.
        Outputs(page + 1, ready);
    }

    /// <summary>
    /// With a score of 50, an unclaimed step at 40 gets the reward effect, while one at 60 is
    /// darkened. A received step shows its mark and never the effect; the darkening looks at the
    /// score alone.
    /// </summary>
    void FillStep(ObjectReference cell, collection_set_row row, int page, int score)
    {
        var received = Database.collectionBook.collectionReceived.Contains(row.id);
        cell.ShowOnly("collectionIcons", page);
        cell.SetText("txtScore", row.score);
        CollectionBonuses.Show(cell, row);
        RewardHelper.SetRewardByRewardId(row.reward, received, cell, Database);
        cell.Show("effectReward", !received && score >= row.score);
        cell.Show("Received", received);
        cell.Show("imgDark", score < row.score);
    }
}

/// <summary>Claims every step of a collection that its score has reached.</summary>
[Input(VariableType.Int, "The collection")]
public sealed class ReceiveCollectionAddition : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["type"] = Int(0) });

    /// <summary>
    /// The answer is written into the database piece by piece, and the notification comes last so
    /// that its listeners read the new state. The analytics call follows ParseCurrency for the same
    /// reason: it is handed the database with the balances already updated.
    /// </summary>
    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database, false, true);
        EventActivityHelper.Parse(answer.Data, Database);
        InventoryHelper.Parse(answer.Response, answer.Data, Database);
        InventoryHelper.ParseChangedTroopsInUse(answer.Data, Database);
        ShopHelper.ParseGiftPackage(answer.Response, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        AnalyticsHelper.CurrencyAnalytics("CollectionAddition", "", Database);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
    }
}

/// <summary>Notes which item of a collection page was clicked, and where.</summary>
[Input(VariableType.String, "The item")]
[Input(VariableType.Node, "What was clicked")]
public sealed class InjectCollectionPopInfo : ScreenAction
{
    /// <summary>
    /// Also moves selectedIndex to the character behind the item, which for a skin is the one who
    /// wears it. Scenes and head frames have no character, so the selection stays as it was. The
    /// index counts in heroList or troopList according to the character, so the lists must be
    /// filled first; FindIndex gives -1 for a missing one.
    /// </summary>
    protected override void Run()
    {
        var book = Database.collectionBook;
        var id = String(0);
        book.collectionPopInfoId = id;
        book.collectionPopInfoAnchorWorld = NodeAt(1).Position;
        var character = book.collectionPageIndex switch
        {
            CollectionRows.HeroPage or CollectionRows.TroopPage => id,
            CollectionRows.SkinPage => CosmeticHelper.GetAvatarCharacterId(id),
            _ => null,
        };
        if (character is null)
            return;
        book.selectedIndex = BattleModule.BattleHelper.IsHero(character)
            ? book.heroList.FindIndex(card => card.id == character)
            : book.troopList.FindIndex(card => card.id == character);
    }
}

/// <summary>
/// The pop-up about one item of a collection page: for one that is owned, what it adds to the score; for another,
/// where it is found. It opens below an item in the upper part of the list and above one in the lower part.
/// </summary>
[Input(VariableType.Node, "The pop-up")]
[Input(VariableType.Node, "The collection page")]
[Output(VariableType.Node, "The part shown")]
[Output(VariableType.Int, "The kind: hero or skin, troop, scene, head frame")]
public sealed class SetCollectionPopInfoUIInfo : ScreenAction
{
    /// <summary>
    /// Distance between the clicked point and the nearer edge of the pop-up.
    /// </summary>
    const float Gap = 150;
    /// <summary>
    /// Least distance the pop-up keeps from either side of the Anchor area.
    /// </summary>
    const float Margin = 50;

    protected override void Run()
    {
        var book = Database.collectionBook;
        var (id, page) = (book.collectionPopInfoId, book.collectionPageIndex);
        // Heroes and troops are owned through their cards; skins, scenes and head frames all count
        // as cosmetics.
        var owned = page switch
        {
            CollectionRows.HeroPage => book.heros.ContainsKey(id),
            CollectionRows.TroopPage => book.troops.ContainsKey(id),
            _ => Database.cosmetic.cosmetics.Contains(id),
        };
        Output(
            1,
            page switch
            {
                CollectionRows.TroopPage => 1,
                CollectionRows.ScenePage => 2,
                CollectionRows.FramePage => 3,
                _ => 0,
            }
        );

        // The page node is optional. Without it, or without its scroller, the item counts as an
        // upper one and the pop-up opens below it.
        var list = Optional(1) is Node node
            ? node.Require<ObjectReference>().GetGameObject("collectionScroller")
            : null;
        // World Y grows upwards, so an item level with the scroller's position or higher belongs
        // to the upper part.
        var upper = list is null || book.collectionPopInfoAnchorWorld.Y >= list.Position.Y;
        var key = (owned, upper) switch
        {
            (true, true) => "ScoreDetailPointUp",
            (false, true) => "SourceDetailPointUp",
            (true, false) => "ScoreDetailPointDown",
            _ => "SourceDetailPointDown",
        };
        // All four variants are hidden first, since an earlier item may have left a different one
        // open.
        Parts.Hide("ScoreDetailPointUp", "SourceDetailPointUp", "ScoreDetailPointDown", "SourceDetailPointDown");
        var detail = Parts.Sub(key);
        if (owned)
            ShowScore(detail, id, page);
        else
            ShowSources(detail, id, page);

        // Filled and shown before it is placed, because Place works from the size of the detail.
        detail.Node.Active = true;
        Place(detail.Node, upper);
        Output(0, detail.Node);
    }

    /// <summary>
    /// Turns the stored world point into the Anchor's own coordinates, whose zero is its middle. In
    /// a room 1000 wide, a pop-up 400 wide may have its centre from -250 to 250, so a click at 400
    /// puts it at 250. The room must be at least the width plus two margins, 500 here, as
    /// Math.Clamp throws when its lower bound passes the upper. Vertically, half the height is
    /// added to Gap: 300 high means a centre 300 away from the point.
    /// </summary>
    void Place(Node detail, bool upper)
    {
        var rect = detail.Require<UIRect>();
        var anchor = Parts.Part<UIRect>("Anchor");
        var local = anchor.Node.InverseTransformPoint(Database.collectionBook.collectionPopInfoAnchorWorld);
        var (width, room) = (rect.Size.X, anchor.Size.X);
        var x = Math.Clamp(local.X, Margin - room / 2 + width / 2, room / 2 - Margin - width / 2);
        rect.AnchoredPosition = new Vector2(x, local.Y + (upper ? -Gap - rect.Size.Y / 2 : Gap + rect.Size.Y / 2));
    }

    /// <summary>
    /// A hero gets one line for each place GetHeroFrom lists. Anything else gets a single line with
    /// only a message, taken from the troop's row or from the cosmetic's source text.
    /// </summary>
    void ShowSources(ObjectReference detail, string id, int page)
    {
        if (page == CollectionRows.HeroPage)
        {
            detail.ShowCopies(
                "Item",
                UnitHelper.GetHeroFrom(Database, id),
                (line, from, index) =>
                {
                    // The names carry data: the line's is the place as its enum name, such as
                    // "guild", and that of its Source part is the hero's id, so both can be read
                    // back from the nodes.
                    line.Node.Name = from.from.ToString();
                    line.Show("imgBoard", index % 2 == 0);
                    line.Show("Message", false);
                    line.Part("Source").Name = id;
                    UnitHelper.SetHeroFrom(from, line);
                }
            );
            return;
        }
        detail.ShowCopies(
            "Item",
            [id],
            (line, _, _) =>
            {
                line.Show("imgBoard");
                line.SetText("txtName", "");
                line.SetText("txtDes", "");
                line.Part("imgIcon").Active = false;
                line.Show("Message");
                if (page == CollectionRows.TroopPage)
                    UnitHelper.SetTroopFrom(troop.Row(id), Database, line.Part("txtMessage"));
                else
                    line.Localize("txtMessage", cosmetic.Row(id).source_01);
            }
        );
    }

    /// <summary>
    /// Called only for an owned item, which is why the hero's card can be looked up without a
    /// check. Cosmetics stop after the total; heroes and troops go on to the lines that make it up,
    /// one for the level and one for each skill that counts.
    /// </summary>
    void ShowScore(ObjectReference detail, string id, int page)
    {
        detail.ShowOnly("books", page);
        detail.SetText("txtScoreValue", CollectionRows.Score(Database, page, id));
        if (!detail.Show("Details", page is CollectionRows.HeroPage or CollectionRows.TroopPage))
            return;

        var isHero = page == CollectionRows.HeroPage;
        var lines = detail.Subs("items");
        if (isHero)
        {
            var (row, card) = (hero.Row(id), Database.collectionBook.heros[id]);
            ScoreLine(lines[0], isHero, card.level, row.collection_level);
            SkillLine(
                lines[1],
                row.skill_depend_03,
                row.skill_name_03,
                card.level,
                card.skill_3_level,
                row.collection_skill_03
            );
            SkillLine(
                lines[2],
                row.skill_depend_04,
                row.skill_name_04,
                card.level,
                card.skill_4_level,
                row.collection_skill_04
            );
        }
        else
        {
            var row = troop.Row(id);
            // A troop's levels come from the inventory, not from its card, and count as 1 where
            // nothing is recorded. Only its third skill scores, so the last line is hidden.
            var level = Database.inventory.troopMaxLevels.GetValueOrDefault(id, 1);
            var skill = Database.inventory.troopSkill3Levels.GetValueOrDefault(id, 1);
            ScoreLine(lines[0], isHero, level, row.collection_level);
            SkillLine(lines[1], row.skill_depend_03, row.skill_name_03, level, skill, row.collection_skill_03);
            lines[2].Node.Active = false;
        }
    }

    /// <summary>
    /// The points are the level times its weight: level 12 at weight 5 gives 60. The lock is
    /// switched off because this line shares its layout with the skill lines.
    /// </summary>
    static void ScoreLine(ObjectReference line, bool isHero, int level, int weight)
    {
        line.Node.Active = true;
        line.Localize("txtName", isHero ? Text.Heroes.HeroLevelScore : Text.Heroes.TroopLevelScore);
        line.SetText("txtLevel", level);
        line.SetText("txtScore", weight * level);
        line.Show("Lock", false);
    }

    /// <summary>
    /// A skill without a track hides its line. Otherwise it opens at the track's unlock_level
    /// exactly: with an unlock at 20, a unit at level 19 shows "-" and 0 with the lock, while at
    /// level 20 a skill of level 3 and weight 10 shows 30.
    /// </summary>
    static void SkillLine(ObjectReference line, string track, string name, int level, int skillLevel, int weight)
    {
        if (!(line.Node.Active = track != HeroSkills.NoTrack))
            return;
        var locked = level < skill_level_up.Row(track).unlock_level;
        line.Localize("txtName", name);
        line.SetText("txtLevel", locked ? "-" : skillLevel);
        line.SetText("txtScore", locked ? 0 : skillLevel * weight);
        line.Show("Lock", locked);
    }
}
