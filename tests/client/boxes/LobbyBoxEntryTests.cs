/*
 * Checks the lobby's box entry by writing opening times into the box record and running the
 * SetMainBoxInfo action on the entry's node by hand, then reading which of its parts are active.
 * The action has to run again after a change to the record, since the tests do not wait for the
 * entry to refresh itself. One test lays the entries out in a view to measure them against the
 * screen. The last one needs no view and checks the helper's price and progress rules against a
 * server clock that is ahead of the device.
 */
using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The lobby's box entry, which tells of the box that opens first.</summary>
public sealed class LobbyBoxEntryTests : ViewTest
{
    /// <summary>
    /// Turns an offset from the device's clock into Unix seconds, the unit of a box's time; a
    /// negative offset gives a box that is already due. The cast drops the fraction of a second.
    /// </summary>
    static long InSeconds(double seconds) => (long)(Clock.UtcNow.AddSeconds(seconds) - DateTime.UnixEpoch).TotalSeconds;

    [Fact]
    public void The_entry_counts_down_to_the_box_that_opens_first_and_says_when_one_is_ready()
    {
        var node = MainViews.BoxesButton()!.Build();
        node.Active = true;
        var entry = node.Require<ObjectReference>();
        var (box, ready) = (entry.Sub("orBox"), entry.Sub("orReady"));
        void Fill() => Run(Do<SetMainBoxInfo>(node));

        // The hero box opens after 3600 seconds and the troop box after 7200, so the entry has to
        // pick the hero box and count to its time.
        var heroOpens = InSeconds(3600);
        Database.box.boxTroop = new Box.ActiveBox { id = "2001", time = InSeconds(7200) };
        Database.box.boxHero = new Box.ActiveBox { id = "2013", time = heroOpens };
        Fill();
        Assert.Equal((true, false), (box.Node.Active, ready.Node.Active));
        Assert.Equal((true, false), (box.Part("goHero").Active, box.Part("goTroop").Active));
        Assert.Equal(heroOpens, box.Part<Countdown>("goTime").Until);

        // The troop box is now one second past due while the hero box still counts, so this also
        // shows that a ready box goes before a running one.
        Database.box.boxTroop.time = InSeconds(-1);
        Fill();
        Assert.Equal((false, true), (box.Node.Active, ready.Node.Active));
        Assert.True(ready.Part("goTroop").Active);

        (Database.box.boxTroop, Database.box.boxHero) = (new Box.ActiveBox(), new Box.ActiveBox());
        Fill();
        Assert.Equal((false, false, true), (box.Node.Active, ready.Node.Active, entry.Part("goNoBox").Active));
    }

    /// <summary>
    /// The pill under the entry, which lies at the screen's left edge, stays inside the screen in every language, both
    /// the countdown to the first box and the word that one is ready.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_CN)]
    [InlineData(Localization.zh_TW)]
    public void The_entrys_pill_lies_inside_the_screen(Localization language)
    {
        InLanguage(
            language,
            () =>
            {
                var view = Driver.Show("Entries", () => Layer(MainViews.BoxEntries())).Node;
                var screen = view.Require<UIRect>();
                var entry = view.Require<ObjectReference>().Sub(LobbyEntries.Boxes.Key);
                var node = entry.Node;
                node.Active = true;
                // 86,000 seconds is 23 hours, 53 minutes and 20 seconds, a countdown just short of
                // a day; -1 gives the ready pill instead.
                foreach (var (opens, pill) in new[] { (InSeconds(86_000), "orBox"), (InSeconds(-1), "orReady") })
                {
                    Database.box.boxTroop = new Box.ActiveBox { id = "2001", time = opens };
                    // An empty hero slot leaves the troop box as the sole one that can decide
                    // which pill is shown.
                    Database.box.boxHero = new Box.ActiveBox();
                    Run(Do<SetMainBoxInfo>(node));
                    Driver.Wait(0.1f);
                    var shown = entry.Sub(pill).Node;
                    Assert.True(shown.ActiveInHierarchy, $"{pill} is not shown");
                    var (drawn, within) = (shown.Require<UIRect>().WorldBounds, screen.WorldBounds);
                    // With both opposite corners inside the screen's rectangle, the whole pill is
                    // inside.
                    Assert.True(
                        within.Contains(drawn.Min) && within.Contains(drawn.Max),
                        $"{pill} reaches {drawn}, out of the screen {within}"
                    );
                }
                Assert.Empty(Driver.LabelProblems());
            }
        );
    }

    [Fact]
    public void A_box_is_priced_and_opened_by_the_servers_clock_when_the_device_runs_behind()
    {
        // The server is set an hour ahead, so a result taken from the device's clock would differ
        // plainly.
        var serverNow = InSeconds(3600);
        UserDataHelper.SetServerTime(Database, serverNow);
        var due = serverNow + 90;

        // 90 seconds are left by the server's clock, which makes three half minutes and 3 gems. By
        // the device's clock it would be 3690 seconds and 123 gems.
        Assert.Equal(3, BoxHelper.GetGemCostFromTimestamp(due));
        Assert.True(BoxHelper.IsInProgress(new Box.ActiveBox { id = "2001", time = due }));
        // One second past by the server's clock, but still 3599 seconds ahead by the device's, so
        // this assertion tells the two clocks apart.
        Assert.False(BoxHelper.IsInProgress(new Box.ActiveBox { id = "2001", time = serverNow - 1 }));
    }
}
