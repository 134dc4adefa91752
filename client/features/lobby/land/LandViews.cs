namespace Project;

/// <summary>The map of the realm, with a building for each feature that lies off the main road.</summary>
public sealed class LandViews : Kit
{
    const float BuildingSize = 330;

    /// <summary>Where each building stands on the map, from its middle.</summary>
    static readonly Dictionary<string, Vector2> Sites = new()
    {
        ["orWorldBoss"] = new(270, 470),
        ["orWorldTree"] = new(-270, 420),
        ["orTrial"] = new(340, 60),
        ["orGuild"] = new(10, 140),
        ["orFusion"] = new(-335, -40),
        ["orBounty"] = new(-190, -450),
        ["orFriends"] = new(290, -470),
        ["orFruitFarm"] = new(90, -190),
    };

    [View]
    static View Land() =>
        Layer([
                Backdrop("land_map").Blocks(),
                .. LobbyEntries.Land.Select(
                    (place, index) => Site(place, index).At(Anchor.Center, Sites[place.Key].X, Sites[place.Key].Y)
                ),
                Ribbon(Text.Lobby.Land).At(Anchor.Top, 0, -178).SlideIn(0, 60),
            ])
            .Flow(
                // What friends, the guild and the trials have waiting is asked for at most every few minutes.
                State("News").Do<CheckLandShouldRequery>(then: "Ask", failed: "Show"),
                State("Ask").Do<GetLandNotification>(then: "Show", failed: "Show"),
                State("Show").Do<SetLandInfo>(Self, LobbyPages.NodeOf(AssetId.UIView.Lobby))
            )
            .RefreshOn(
                Notification.PlayerDataChanged,
                Notification.HeadhuntChanged,
                Notification.FriendDataChanged,
                Notification.FriendAcceptedOrRefused,
                Notification.FruitFarmChanged
            );

    /// <summary>Where there is nothing to visit, trees grow.</summary>
    static Widget Site(LobbyEntry place, int index) =>
        !place.Exists
            ? Icon("land_grove", BuildingSize * 0.8f)
            : Stack(
                    Icon(place.Icon, BuildingSize).Key("goUnlocked"),
                    // A place not yet open stands greyed, so that the map shows at a glance where the player may go.
                    Icon(place.Icon, BuildingSize)
                        .With<Image>(image => image.Grey = true)
                        .Tint(Tone.Steel.Top)
                        .Key("goLocked"),
                    Pill(Tone.Paper, Label(place.Caption), AlertDot("goTip")).Astride(Anchor.Bottom, 0, 10),
                    // Localized on the label, so that the tag follows a change of language while the map stays built.
                    Pill(
                            Icon("lock", 44),
                            Caption().With(label => label.Localize(Text.Lobby.ClearStage, place.UnlockStage))
                        )
                        .Padding(18, 0)
                        .Astride(Anchor.Bottom, 0, -50)
                        .Key("goLock"),
                    // Below the building, beside its name, pointing up at the building's corner: on it, the hand hid
                    // what it pointed at.
                    Finger("goTutorial").Astride(Anchor.Bottom, 135, -66)
                )
                .Size(BuildingSize)
                .OnClick(place.Enter())
                .PopIn(index * 0.03f, from: 0.7f)
                .Scope(place.Key);
}
