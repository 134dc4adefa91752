namespace Project;

// What stands around the end of a battle.
public static partial class BattleHelperHotfix
{
    /// <param name="autoContinueState">Not 0 when another battle follows by itself, which keeps the screen awake.</param>
    public static void ExitBattleSetting(Database database, int autoContinueState)
    {
        database.battle.battlingFlag = false;
        Screen.StaysAwake = autoContinueState != 0;
        SetFrameRate(AssetId.NORMAL_FRAME_RATE);
    }

    /// <summary>Only a phone has a battery to spare: elsewhere the game keeps the pace of the display.</summary>
    public static void SetFrameRate(int framesPerSecond)
    {
        if (Game.Platform != PlatformKind.Desktop)
            Game.TargetFrameRate = framesPerSecond;
    }

    /// <param name="ratio">The number on the speed button.</param>
    public static void SetBattleSpeed(Database database, int ratio) =>
        database.battle.World.SetGameSpeed(
            ratio switch
            {
                2 when ServerListHelper.IsSpecialSettingServer(database) => 1.5f,
                2 or 3 => 2,
                4 => 4,
                _ => 1,
            }
        );

    /// <summary>Adds the report of the battle that has just ended to the arguments of an end request.</summary>
    public static void AppendRequestData(Database database, JsonMap requestData, bool battleResult)
    {
        var world = database.battle.World;
        var shared = world.sharedData;
        var (troops, heroes) = (new Dictionary<string, int>(), new Dictionary<string, int>());
        foreach (var entity in shared.playerCharactersFilter)
        {
            var survivors =
                shared.TagTroopPool.Has(entity) ? troops
                : shared.TagHeroPool.Has(entity) ? heroes
                : null;
            if (world.GetFighterView(entity)?.GetCharacterId() is { Length: > 0 } id)
                survivors?[id] = survivors.GetValueOrDefault(id) + 1;
        }

        requestData["result"] = battleResult ? 0 : 1;
        requestData["enemyTroopKills"] = database.battle.deliveries.enemyTroopKills;
        requestData["enemyHeroKills"] = database.battle.deliveries.enemyHeroKills;
        requestData["playerTroopSurvivals"] = troops;
        requestData["playerHeroSurvivals"] = heroes;
        requestData["elapsedTime"] = (int)shared.timeSinceStartup;
    }
}
