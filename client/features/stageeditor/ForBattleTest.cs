/*
 * Fills the client database from the scene's stage editor: currency, a subscription, stage
 * progress, the player's formation with the items behind it, and the enemy list. Run finds the
 * editor and hands it to SetUp, which does the work in order. Player cells become items, gathered
 * in a local list and stored together, while formation slots refer to them by instance id. Enemy
 * cells become EnemyCharacter entries that carry their own world tree and collection bonuses,
 * because the database's world tree and collection book are filled with the player's.
 */
using Project.BattleModule;
using Project.Sheet;
using static Project.Item.CustomData;
using CellType = Project.StageEdit.CellType;

namespace Project;

/// <summary>
/// Turns the stage editor of the scene into a whole player and an enemy army in the database, so that the ordinary
/// laying out and starting of a battle fights it without a server. The editor is only read.
/// </summary>
public sealed class ForBattleTest : ScreenAction
{
    const long Plenty = 99999;
    const string Subscription = "3001";
    const int SubscriptionDays = 100;
    const int FirstStage = 601;
    const int Stages = 10;
    const string ServerId = "1001";

    /// <summary>The enemy's hero blocks stand for its positions with left and right exchanged.</summary>
    static readonly Dictionary<CellType, EnemyPosition> EnemyPositions = new()
    {
        [CellType.EnemyTroop] = EnemyPosition.Center,
        [CellType.EnemyHeroRight] = EnemyPosition.Left,
        [CellType.EnemyHeroRightBackward] = EnemyPosition.LeftBackward,
        [CellType.EnemyHeroLeft] = EnemyPosition.Right,
        [CellType.EnemyHeroLeftBackward] = EnemyPosition.RightBackward,
        [CellType.EnemyHeroBackward] = EnemyPosition.Backward,
    };

    /// <summary>
    /// Sides are kept as they are here, unlike the enemy's table. SetUp looks kinds up by indexer,
    /// so a hero cell of a kind without an entry fails with KeyNotFoundException.
    /// </summary>
    static readonly Dictionary<CellType, HeroPosition> HeroPositions = new()
    {
        [CellType.PlayerHeroLeft] = HeroPosition.Left,
        [CellType.PlayerHeroLeftBackward] = HeroPosition.LeftBackward,
        [CellType.PlayerHeroRight] = HeroPosition.Right,
        [CellType.PlayerHeroRightBackward] = HeroPosition.RightBackward,
        [CellType.PlayerHeroBackward] = HeroPosition.Backward,
    };

    protected override void Run() => SetUp(Database, FindEditor());

    /// <summary>The one stage editor of the scene.</summary>
    public static StageEdit FindEditor() =>
        Scenes.Find<StageEdit>() ?? throw new InvalidOperationException("The scene holds no stage editor.");

    /// <summary>
    /// The editor's cell arrays must already be built, as StageEdit.initialize does; a null array
    /// throws here. The new formation is put into the battle before any cell is read, because
    /// checkPlayerHeroCell reaches it through battle.usingFormation rather than as an argument.
    /// </summary>
    public static void SetUp(Database database, StageEdit editor)
    {
        database.currency.currencies[Currency.GEM] = Plenty;
        database.currency.currencies[Currency.COIN] = Plenty;
        // Counted from the server's clock in seconds: 100 days add 8,640,000.
        var until = UserDataHelper.ServerSeconds(database) + (long)TimeSpan.FromDays(SubscriptionDays).TotalSeconds;
        database.subscriptions.data =
        [
            new()
            {
                id = Subscription,
                expireTime = until,
                nextTime = until,
            },
        ];
        database.levelProgress.progress = [.. Enumerable.Range(0, Stages).Select(StageOf)];

        var battle = database.battle;
        battle.terrainId = editor.battleTerrainId;
        database.serverList.currentServer = new ServerList.ServerData { serverId = ServerId };
        var formation = new BattleFormation();
        (battle.formations, battle.usingFormationIndex) = ([formation], 0);

        // AddTroop writes these levels with TryAdd, which keeps an existing entry, so a level left
        // from an earlier setup would win over the editor's if this were not cleared.
        database.inventory.troopSkill3Levels.Clear();
        var items = new List<Item>();
        var troops = new Dictionary<string, Item>();
        var cells = editor.playerCells!;
        for (var slot = 0; slot < editor.formation_width * editor.formation_height; slot++)
        {
            // The pattern skips a null cell as well as an empty one. A skipped slot gets no entry,
            // and the others keep their own slot number as the key.
            if (cells[slot] is not { IsEmpty: false } cell)
                continue;
            PrepareMonolithSlots(battle, cell);
            formation.troopFormation[slot] = BattleHelper.IsHero(cell.id!)
                ? AddHero(database, items, cell)
                : AddTroop(database, editor, troops, cell);
        }
        // Troop items join the list once the grid has been walked, when their counts are complete.
        items.AddRange(troops.Values);
        foreach (var (type, cell) in editor.PlayerHeroCells())
            checkPlayerHeroCell(database, HeroPositions[type], cell!, items);

        InventoryHelper.SetItems(database, items, isInitialize: false);
        // The flat editor array holds one run of stats after another. If there were four stats,
        // entry 6 would go to levels[1] under the stat at index 2.
        for (var entry = 0; entry < editor.playerWorldTreeLevels.Length; entry++)
            database.worldTree.levels[entry / WorldTreeHelper.Stats.Length][
                WorldTreeHelper.Stats[entry % WorldTreeHelper.Stats.Length]
            ] = editor.playerWorldTreeLevels[entry];
        CollectPlayerBook(database.collectionBook, editor.playerCollectionBookSelections);

        // Turned into a set once, since the same ids are used for every enemy below.
        var enemyCollected = Collected(editor.enemyCollectionBookSelections).Select(row => row.id).ToHashSet();
        battle.enemyStageLevel = Battle.NoEnemyStageLevel;
        battle.enemies.Clear();
        // Cells are indexed before the empty ones are dropped, so index remains the place in the
        // area: if only cells 2 and 5 are filled, the enemies get 2 and 5, not 0 and 1.
        foreach (var (type, area) in EnemyAreasInBattleOrder(editor))
        foreach (var (index, cell) in area.Index().Where(cell => !cell.Item.IsEmpty))
            battle.enemies.Add(Enemy(editor, enemyCollected, type, index, cell));
    }

    /// <summary>
    /// Steps 0 to 9 give levels 601 to 610; the first nine are cleared and 610 is the current one.
    /// </summary>
    static LevelProgress.Progress StageOf(int step) =>
        new()
        {
            level = FirstStage + step,
            id = $"{Shared.Utility.StageIdBase + FirstStage + step}",
            showReward = false,
            status = step == Stages - 1 ? LevelProgress.Status.Current : LevelProgress.Status.Cleared,
        };

    /// <summary>
    /// Each call makes a separate item under a fresh GUID, so a hero standing in two cells yields
    /// two items. The returned instance id is what a grid slot stores.
    /// </summary>
    static string AddHero(Database database, List<Item> items, StageEdit.Cell cell)
    {
        var item = new Item
        {
            id = cell.id!,
            instanceId = Guid.NewGuid().ToString(),
            type = Item.Type.HERO,
            count = 1,
            customData = new JsonMap
            {
                [LEVEL] = cell.level,
                [SKILL_3_LEVEL] = cell.skill_3_level,
                [SKILL_4_LEVEL] = cell.skill_4_level,
            },
        };
        // Looks are kept per hero id, not per item, so the last cell of a hero decides its skin.
        database.cosmetic.cosmeticUsings[cell.id!] = cell.skin is null or StageEdit.NoSkin ? "" : cell.skin;
        items.Add(item);
        return item.instanceId;
    }

    /// <summary>Cells of one troop at one level share an item, whose count is the number of such cells.</summary>
    static string AddTroop(Database database, StageEdit editor, Dictionary<string, Item> troops, StageEdit.Cell cell)
    {
        var (id, inventory) = (cell.id!, database.inventory);
        // Three cells of one troop at level 5 and one at level 6 give two items, with counts 3 and
        // 1, and the three slots hold the same instance id.
        var instanceId = $"{id}_{cell.level}";
        if (!troops.TryGetValue(instanceId, out var item))
            troops[instanceId] = item = new Item
            {
                id = id,
                instanceId = instanceId,
                type = Item.Type.TROOP,
                customData = new JsonMap
                {
                    [LEVEL] = cell.level,
                    [SKILL_3_LEVEL] = editor.GetPlayerTroopSkill3Level(id),
                    [SKILL_4_LEVEL] = editor.GetPlayerTroopSkill4Level(id),
                },
            };
        item.count++;
        // The maximum is per troop id across its levels, and a higher value already stored stays.
        inventory.troopMaxLevels[id] = Math.Max(inventory.troopMaxLevels.GetValueOrDefault(id), cell.level);
        inventory.troopSkill3Levels.TryAdd(id, editor.GetPlayerTroopSkill3Level(id));
        return instanceId;
    }

    /// <summary>A hero of a hero cell leads the formation; of several, the last one does.</summary>
    static void checkPlayerHeroCell(Database database, HeroPosition heroPosition, StageEdit.Cell cell, List<Item> items)
    {
        if (cell.IsEmpty)
            return;
        // The formation names its leading hero by character id, so the instance id returned by
        // AddHero is not needed here.
        var formation = database.battle.usingFormation;
        (formation.heroId, formation.heroPosition) = (cell.id!, heroPosition);
        // Every filled hero cell adds a stand setting, whereas heroId and heroPosition above are
        // overwritten by each one.
        formation.heroStandSettings.Add(new HeroStandSetting { id = cell.id!, position = heroPosition });
        AddHero(database, items, cell);
        PrepareMonolithSlots(database.battle, cell);
    }

    /// <summary>A unit's first list of monolith slots holds the property additions of its cell.</summary>
    static void PrepareMonolithSlots(Battle battle, StageEdit.Cell cell)
    {
        // Slots are keyed by unit id, so cells of the same unit share them and the last cell with
        // additions sets the first list.
        if (!battle.monolithSlots.TryGetValue(cell.id!, out var slots))
            battle.monolithSlots[cell.id!] = slots = [];
        if (slots.Count == 0)
            slots.Add([]);
        // Null additions leave the first list as it is; otherwise it is replaced by a copy, so the
        // editor's own collection is not shared.
        if (cell.propertyAdditions is { } additions)
            slots[0] = [.. additions];
    }

    static void CollectPlayerBook(CollectionBook book, string[] selections)
    {
        // Both are emptied first because the loop adds to the cached sums; a second setup would
        // otherwise count the bonuses twice.
        book.collectionReceived.Clear();
        Array.Clear(book.collectionReceivedCached);
        foreach (var row in Collected(selections))
        {
            book.collectionReceived.Add(row.id);
            // A set whose ability type has no index still counts as received but adds to no sum.
            if (CollectionBook.COLLECTION_ABILITY_TYPE_INDICES.TryGetValue(row.abilty_type, out var index))
                book.collectionReceivedCached[index] += row.abilty_value;
        }
    }

    /// <summary>For each type with a selection, its sets in table order up to and including the selected one.</summary>
    static IEnumerable<collection_set_row> Collected(string[] selections) =>
        selections
            .Index()
            .Where(selection => selection.Item != StageEdit.NoSelection)
            .SelectMany(selection =>
                TakeThrough(collection_set.Group("collection_type", $"{selection.Index + 1}"), selection.Item)
            );

    /// <summary>
    /// The row is yielded before the comparison, which is what includes the selected one: with rows
    /// A, B, C and B selected, A and B come out. An id that matches no row yields the whole group.
    /// </summary>
    static IEnumerable<collection_set_row> TakeThrough(collection_set_row[] rows, string last)
    {
        foreach (var row in rows)
        {
            yield return row;
            if (row.id == last)
                yield break;
        }
    }

    /// <summary>
    /// This order becomes the order of battle.enemies, with the troop grid first.
    /// </summary>
    static IEnumerable<(CellType Type, StageEdit.Cell[] Cells)> EnemyAreasInBattleOrder(StageEdit editor) =>
        [
            (CellType.EnemyTroop, editor.enemyCells!),
            (CellType.EnemyHeroRight, editor.enemyHeroRightCells!),
            (CellType.EnemyHeroRightBackward, editor.enemyHeroRightBackwardCells!),
            (CellType.EnemyHeroLeft, editor.enemyHeroLeftCells!),
            (CellType.EnemyHeroLeftBackward, editor.enemyHeroLeftBackwardCells!),
            (CellType.EnemyHeroBackward, editor.enemyHeroBackwardCells!),
        ];

    static EnemyCharacter Enemy(
        StageEdit editor,
        HashSet<string> collected,
        CellType type,
        int index,
        StageEdit.Cell cell
    )
    {
        // Heroes take their skill levels from the cell, troops from the editor's per-troop
        // settings. A skin is used only outside the troop grid.
        var id = cell.id!;
        var isHero = BattleHelper.IsHero(id);
        var enemy = new EnemyCharacter
        {
            enemyPosition = EnemyPositions[type],
            position = StageEdit.RevertPositionIndex(type, index),
            characterId = id,
            cosmeticId = type == CellType.EnemyTroop || cell.skin is null or StageEdit.NoSkin ? "" : cell.skin,
            level = cell.level,
            skill_3_level = isHero ? cell.skill_3_level : editor.GetEnemyTroopSkill3Level(id),
            skill_4_level = isHero ? cell.skill_4_level : editor.GetEnemyTroopSkill4Level(id),
            propertyAdditions = [.. cell.propertyAdditions ?? []],
        };
        // Needs characterId to be set already, since both bonuses are chosen by it.
        getEnemyCharacterAdditionProps(editor, collected, enemy);
        return enemy;
    }

    /// <summary>The enemy's world tree for the unit's race, and the enemy's collected sets for its kind.</summary>
    static void getEnemyCharacterAdditionProps(StageEdit editor, HashSet<string> collected, EnemyCharacter enemy)
    {
        // The out arguments overwrite the four addition fields, so the collection rates must be
        // added afterwards.
        WorldTreeHelper.GetCharacterAdditionPropsFrom(
            editor.enemyWorldTreeLevels,
            enemy.characterId,
            out enemy.hpAddition,
            out enemy.atkAddition,
            out enemy.defAddition,
            out enemy.cdAddition
        );
        float atk,
            hp,
            def;
        if (BattleHelper.IsHero(enemy.characterId))
            BattleHelperHotfix.GetHeroCollectionAddition(collected, out atk, out hp, out def);
        else
            BattleHelperHotfix.GetTroopCollectionAddition(collected, out atk, out hp, out def);
        // AddRates takes hp before atk, while the collection helpers give atk before hp; all are
        // floats, so a swap would compile unnoticed.
        enemy.AddRates(hp, atk, def);
    }
}
