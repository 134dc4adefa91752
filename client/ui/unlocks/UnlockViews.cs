using Project.Sheet;

namespace Project;

public sealed class UnlockViews : Kit
{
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
            .Flow(State("Show").Do<SetUnlockSystemInfo>(Self))
            .Sample(database =>
            {
                var announcing = stage.All.First(row => row.system_name != "-1");
                UserDataHelper.GetCurrentLevelProgress(database).id = $"{Cast.ToInt(announcing.id) + 1}";
            });
}
