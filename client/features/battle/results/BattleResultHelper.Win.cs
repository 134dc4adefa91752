using Project.Sheet;

namespace Project;

// What follows the rewards of a victory: the gains of a main stage, or the missions of an event stage.
public static partial class BattleResultHelper
{
    const string ExchangeReward = "400033";
    const char Done = '1';
    const float FadeSeconds = 0.25f;

    /// <summary>Played as a mission's stamp comes down on the result.</summary>
    internal const string StampSound = "SX_mission_complete";

    /// <summary>Something that clearing a stage has improved. The id names its text and its icon.</summary>
    internal sealed record AnimData(string id, int before, int after, string Pattern = "{0}");

    public static void delayPlayStageActivityMission(
        float delay,
        ObjectReference missionReference,
        char result,
        char oldResult
    )
    {
        // The row keeps its place while it waits, so that nothing below it moves when it comes.
        var row = missionReference;
        var veil = row.Node.GetOrAdd<OpacityGroup>();
        veil.Opacity = 0;
        row.Hide("aniClear");
        row.Hide("imgMarkOn");
        row.Hide("imgMarkOff");
        Fade(row, 0, "txtMission", "goReward");
        Tween
            .Sequence()
            .Wait(delay)
            .Call(() =>
            {
                veil.Opacity = 1;
                row.Show("imgMarkOff", !row.Show("imgMarkOn", result == Done));
            })
            .Wait(0.6f)
            .Call(() => Stamp(row, result == Done, isOld: oldResult == Done))
            .Then(Tween.Run(FadeSeconds, t => Fade(row, t, "txtMission", "goReward")))
            .OwnedBy(row);
    }

    /// <summary>In the order in which they are shown.</summary>
    /// <param name="idleLevel">The idle box's level as the lobby shows it, after the victory.</param>
    internal static List<AnimData> GainsOfStage(Database database, string clearedId, string nextId, int idleLevel)
    {
        var gains = new List<AnimData>();
        var cleared = Cast.ToInt(clearedId) - Shared.Utility.StageIdBase;
        // The new top speed is the one that the speed button now steps to from double: 3X on a server of the special
        // setting, 4X on any other.
        if (cleared == Cast.ToInt(unlock.id_battle_speed_stage_unlock.value[0]))
        {
            var top = BattleSpeed.Next(database, BattleSpeed.Double);
            gains.Add(new(Text.Fight.GainSpeed, BattleSpeed.Double, top, Loc.Get(Text.Common.Times)));
        }
        // The box climbs a level on the stage that opens its next row.
        if (idle.All.Skip(1).Any(row => row.min_stage == cleared + 1))
            gains.Add(new(Text.Fight.GainIdle, idleLevel - 1, idleLevel, "Lv.{0}"));
        if (auto_battle.All.ToList().FindIndex(row => row.id == clearedId) is > 0 and var step)
            gains.Add(new(Text.Fight.GainAutoBattles, auto_battle.All[step - 1].auto, auto_battle.All[step].auto));
        if (
            stage.Find(clearedId) is { } before
            && stage.Row(nextId).base_coin is var coins
            && coins != before.base_coin
        )
            gains.Add(new(Text.Fight.GainCoins, before.base_coin, coins));
        return gains;
    }

    static void PlayWinAnimations(Database database, ObjectReference or)
    {
        or.Hide("goGainsTitle");
        or.Hide("orAnim");
        or.ShowWhere("goGainPlaces", _ => false);
        or.ShowWhere("orItems", _ => false);
        if (or.Show("ActivityStage", database.battle.mode == BattleMode.Activity))
            ShowEventMissions(database, or.Sub("ActivityStage"));
        else if (database.battle.mode == BattleMode.Stage && BattlePlans.IsMainStageShown(database))
            ShowGains(database, or);
    }

    static void ShowGains(Database database, ObjectReference or)
    {
        var clearedId = UserDataHelper.GetPreviousStageId(database);
        var gains = GainsOfStage(
            database,
            clearedId,
            UserDataHelper.GetCurrentLevelProgress(database).id,
            UserDataHelper.GetIdleBoxInformations(database).Level
        );
        if (gains.Count == 0)
            return;

        or.Show("goGainsTitle");
        or.ShowWhere("goGainPlaces", index => index < gains.Count);
        Begin().Wait(0.5f).Call(ShowRows);

        Sequence Begin()
        {
            var sequence = database.battle.winSequence = Tween.Sequence();
            sequence.OwnedBy(or);
            return sequence;
        }

        void ShowRows()
        {
            or.Sub("orAnim").Format("txtTitle", Cast.ToInt(clearedId) - Shared.Utility.StageIdBase);
            or.Show("orAnim");
            var rows = Begin().Wait(0.75f);
            foreach (var (gain, row) in gains.Zip(or.Subs("orItems")))
                rows.Wait(0.08f).Call(() => ShowGain(gain, row));
        }
    }

    static void ShowGain(AnimData gain, ObjectReference row)
    {
        row.Localize("txtName", gain.id, gain.after - gain.before);
        row.SetText("txtBefore", string.Format(gain.Pattern, gain.before));
        row.SetText("txtAfter", string.Format(gain.Pattern, gain.after));
        row.SetSprite("imgIcon", gain.id);
        row.Node.Active = true;
    }

    static void ShowEventMissions(Database database, ObjectReference panel)
    {
        const string Untried = "0000";
        var record = database.eventActivity.stage;
        var row = stage_activity.Row(record.selectedStageActivityId);
        var index = EventActivityHelper.FindStageIndex(database, row.id);
        var now = record.progress.ElementAtOrDefault(index) ?? Untried;
        var before = record.progressOld.ElementAtOrDefault(index) ?? Untried;

        string[] missions = [$"{row.mission_1}", $"{row.mission_2}", $"{row.mission_3}"];
        foreach (var (i, line) in panel.Subs("missions").Index())
        {
            line.SetText("txtMission", MissionHelper.GetMissionTitleName(missions[i]));
            RewardHelper.SetOneRewardByRewardId(
                $"{mission.Row(missions[i]).mission_reward}",
                ExchangeReward,
                line.Sub("Reward"),
                database
            );
            delayPlayStageActivityMission(1 + 0.25f * i, line, now[i], before[i]);
        }

        if (panel.Show("firstReward", row.first_reward.Length > 0))
            RewardHelper.SetOneRewardByRewardId(
                row.first_reward[0],
                ExchangeReward,
                panel.Sub("firstReward"),
                database
            );
        Fade(panel, 0, "FirstVictory");
        panel.Hide("aniClear");
        Tween
            .Sequence()
            .Wait(1.5f)
            .Call(() => Stamp(panel, true, isOld: now[^1] == Done && before[^1] == Done))
            .Then(Tween.Run(FadeSeconds, t => Fade(panel, t, "FirstVictory")))
            .OwnedBy(panel);
    }

    /// <summary>Brings the mark of something done down on its row. One from an earlier battle is simply there.</summary>
    static void Stamp(ObjectReference row, bool isDone, bool isOld)
    {
        if (!row.Show("aniClear", isDone) || isOld)
            return;
        var stamp = row.Part("aniClear");
        stamp.LocalScale = new Vector3(3);
        stamp.ScaleTo(1, FadeSeconds).Eased(Ease.OutBack);
        UISound.Play(StampSound);
    }

    static void Fade(ObjectReference parts, float opacity, params ReadOnlySpan<string> keys)
    {
        foreach (var key in keys)
            parts.Part(key).GetOrAdd<OpacityGroup>().Opacity = opacity;
    }
}
