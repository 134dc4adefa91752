using Project.Sheet;

namespace Project;

public sealed class UnlockViews : Kit
{
    /// <summary>
    /// The lobby's way to a feature that has just opened, where it is a place of its own: a player new to guilds is
    /// shown those that would take him.
    /// </summary>
    static Notification? WayThere(Database database) =>
        Unlocks.Feature(database)?.stage_system_unlock switch
        {
            "guild" when GuildHelper.IsInGuild(database) => Notification.GotoGuild,
            "guild" => Notification.GotoRecommendGuild,
            "world_boss" => Notification.GotoWorldBoss,
            "hero_trial" or "race_trial" => Notification.GotoHeroTrial,
            "pvp" => Notification.GotoArena,
            // The places of the realm that open by themselves: the realm is where the player finds them.
            "world_tree" or "farm" or "fusion" or "friends" or "bounty" => Notification.GotoLand,
            // The camp's own: its buttons, and the hard stages' ladder in place of the campaign's.
            "recruit" => Notification.GotoRecruitCamp,
            "kill" => Notification.GotoKillBox,
            "hard" => Notification.GotoHardStages,
            "vip" => Notification.GotoPatron,
            _ => null,
        };

    static readonly Notification[] Ways =
    [
        Notification.GotoGuild,
        Notification.GotoRecommendGuild,
        Notification.GotoWorldBoss,
        Notification.GotoHeroTrial,
        Notification.GotoArena,
        Notification.GotoLand,
        Notification.GotoRecruitCamp,
        Notification.GotoKillBox,
        Notification.GotoHardStages,
        Notification.GotoPatron,
    ];

    /// <summary>
    /// Auto March and the double speed are controls of the battle, whose tips wait there: their way is the next stage's
    /// battle.
    /// </summary>
    static bool LeadsToBattle(Database database) => Unlocks.Feature(database)?.stage_system_unlock is "auto" or "speed";

    /// <summary>Closes the notice and has the lobby take the player there.</summary>
    static FsmState GoThere()
    {
        var state = Step.If(_ => LeadsToBattle(Database.Current), CloseThen(EnterBattle()));
        foreach (var way in Ways)
            state.If(_ => WayThere(Database.Current) == way, CloseThen(Step.Raise(way)));
        return state.Then(Close);
    }

    /// <summary>Presents the troop that the last stage unlocked, or else each of those that are waiting, click by click.</summary>
    [View]
    static View UnlockNewTroop() =>
        Celebration(
                Text.Common.NewTroop,
                Gap(20),
                WonCard().PopIn(0.1f).Sounds(UISound.Unlock),
                Gap(10),
                Body("txtLore").FontSize(38).Width(820)
            )
            .ComesUnasked()
            .Flow(
                State("Start")
                    .If(_ => Database.Current.inventory.troopUnlocksForAnimation.Count > 0, "Close")
                    .Do<SetUnlockNewTroop>(Self, then: "Show", failed: Close),
                State("Close").Do<SetUnlockCustomNewTroop>(Self, then: "Show", failed: Close),
                State("Show")
                    .Hide("orCard")
                    .Show("orCard")
                    .Localize(
                        "txtLore",
                        Read(database => item.Row(database.drawnCard.drawnCardList[0].id).item_description)
                    )
            )
            .Sample(database => database.inventory.troopUnlocksForAnimation.Add("100301"));

    [View]
    static View UnlockSystem() =>
        Celebration(
                Text.Common.NewFeature,
                Stack(Shape(Skin.Halo).Size(620).At(Anchor.Center), Picture("imgIcon", 340).PopIn(0.1f).Bob())
                    .Height(440)
                    .Sounds(UISound.Unlock),
                Title("txtSystemName"),
                Body("txtDes").FontSize(40).Width(820)
            )
            // Apart from the notice, whose every tap closes it.
            .Above(
                PrimaryButton(Text.Common.Go, "Go")
                    .Min(width: 320)
                    .At(Anchor.Bottom, 0, 260)
                    .Hidden()
                    .Key(PartKeys.BtnGo)
            )
            .ComesUnasked()
            .Flow(
                State("Show")
                    .Do<SetUnlockSystemInfo>(Self)
                    .Fill(
                        (parts, _) =>
                            parts.Show(
                                PartKeys.BtnGo,
                                WayThere(Database.Current) is not null || LeadsToBattle(Database.Current)
                            )
                    ),
                State("Go").Then(GoThere())
            )
            .Sample(database =>
            {
                var announcing = stage.All.First(row => row.system_name != "-1");
                UserDataHelper.GetCurrentLevelProgress(database).id = $"{Cast.ToInt(announcing.id) + 1}";
            });
}
