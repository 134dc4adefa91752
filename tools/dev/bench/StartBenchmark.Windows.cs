using Project;
using Quillmarch.Engine;
using Quillmarch.Journeys;
using Views = Project.AssetId.UIView;

namespace Quillmarch.Dev;

public sealed partial class StartBenchmark
{
    /// <summary>A window that the player opens from the lobby or the field, and how he gets to its way in.</summary>
    /// <param name="Name">Its name among the figures.</param>
    /// <param name="From">Where its way in is: the camp, the realm, or the field before a battle.</param>
    /// <param name="Press">The way in that is pressed.</param>
    /// <param name="View">The view that it opens.</param>
    /// <param name="InRightBar">Whether the way in is in the camp's right-hand column, which may need scrolling.</param>
    internal sealed record Window(string Name, WayIn From, string Press, string View, bool InRightBar = false);

    internal enum WayIn
    {
        Camp,
        Realm,
        Field,
    }

    /// <summary>
    /// The ten windows that took longest to open, by their longest frame, of the 19 ways in from the camp, the realm
    /// and the field that the benchmark's player has open (the bag, the missions, the sign-in, the boxes, the profile,
    /// the idle rewards, the leaderboards, the guild and the bounties beside these), heaviest first.
    /// </summary>
    internal static readonly Window[] HeaviestWindows =
    [
        new("barracks", WayIn.Field, "btnBarracks", Views.BattleBarracks),
        new("worldBoss", WayIn.Realm, "orWorldBoss", Views.WorldBossMain),
        new("heroes", WayIn.Camp, "tabHero", Views.Hero),
        new("shop", WayIn.Camp, "tabShop", Views.Shop),
        new("recruitCamp", WayIn.Camp, "goRecruitment", Views.RecruitCamp, InRightBar: true),
        new("arena", WayIn.Camp, "tabArena", Views.Arena),
        new("realm", WayIn.Camp, "tabLand", Views.Land),
        new("settings", WayIn.Camp, "orMenu", Views.SettingPop),
        new("friends", WayIn.Realm, "orFriends", Views.Friends),
        new("mail", WayIn.Camp, "orMail", Views.Mails),
    ];

    sealed partial class StartAndTenBattles
    {
        /// <summary>How long a window's opening is measured, from the press on its way in.</summary>
        const float WindowSeconds = 2;

        /// <summary>For each window opened, in the order of <see cref="HeaviestWindows"/>, the time between its frames.</summary>
        public List<(Window Window, List<double> Frames)> WindowOpenings { get; } = [];

        /// <summary>Opens each of the heaviest windows once, as the session's first opening of it, and comes back.</summary>
        void MeasureWindows()
        {
            foreach (var window in HeaviestWindows)
            {
                GoTo(window.From);
                if (window.InRightBar)
                    ScrollToRightEntry(window.Press);
                var frames = PressPaced(window.Press, WindowSeconds, $"opening {window.Name}");
                WaitUntil(() => HasOpened(window), $"the window {window.Name}");
                WindowOpenings.Add((window, frames));
                var median = Median(frames);
                Console.WriteLine(
                    $"Opening {window.Name}: {Hitches(frames)} hitches in {frames.Count} frames, median "
                        + $"{median:0.0} ms, longest {frames.Max():0.0} ms"
                );
                LeaveWindow();
            }
        }

        static bool HasOpened(Window window) =>
            window.From == WayIn.Camp && window.View is Views.Shop or Views.Hero or Views.Arena or Views.Land
                ? LobbyPages.Current == window.View
                : IsOpen(window.View);

        /// <summary>The camp with nothing over it, then the way in's own place.</summary>
        void GoTo(WayIn place)
        {
            ReachCamp();
            switch (place)
            {
                case WayIn.Realm:
                    Click("tabLand");
                    WaitUntil(() => LobbyPages.Current == Views.Land, "the realm");
                    break;
                case WayIn.Field:
                    Click("btnFight");
                    this.ArriveOnField();
                    break;
            }
            // The page's own entrance is over before the window's opening is measured.
            Wait(1);
        }

        /// <summary>Closes what is open over the lobby and turns it to the camp.</summary>
        void LeaveWindow()
        {
            for (var tries = 0; tries < 20 && !LobbyPages.IsOnTop(AssetId.UIView.Lobby); tries++)
            {
                Back();
                Wait(1);
            }
            ReachCamp();
        }

        void ReachCamp()
        {
            if (LobbyPages.Current is { } page && page != Views.Main && LobbyPages.IsOnTop(AssetId.UIView.Lobby))
            {
                Click("tabMain");
                WaitUntil(() => LobbyPages.Current == Views.Main, "the camp's page");
            }
            ReachLobby();
        }

        /// <summary>
        /// Presses the target in the window's own frames, at its pace, and measures them from the press on: the frame
        /// that takes the press in is the first that a player waits for.
        /// </summary>
        List<double> PressPaced(string target, double seconds, string stretch)
        {
            var pixel = Aim(target);
            Input.PostMove(pixel);
            Input.PostButton(down: true);
            return Paced(
                seconds,
                stretch,
                afterFirstFrame: () => Input.PostButton(down: false),
                untilAtRest: !WholeOpenings
            ).Frames;
        }
    }
}
