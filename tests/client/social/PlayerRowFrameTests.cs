/*
 * Builds each kind of player row alone in a column and dresses it in one head frame after another,
 * checking that its pictures stay inside the row. Rows supplies the test cases by name, and
 * WearableFrames takes the frames from the cosmetic sheet. A new row that shows a player is
 * covered once it is added to Rows.
 */
using Project;
using Project.UI;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The rows of the boards and lists that show players, each drawn with every frame that a player can wear.</summary>
public sealed class PlayerRowFrameTests : ViewTest
{
    /// <summary>
    /// The values are factories, so each case builds its own widget and no state passes between
    /// cases.
    /// </summary>
    static readonly Dictionary<string, Func<Widget>> Rows = new()
    {
        ["race trial board"] = () => RaceTrialViews.RankRow(withBet: true),
        ["world boss board"] = () => WorldBossViews.RankRow(),
        // A player who has fought with no hero yet leaves the row only as tall as his name and damage.
        ["world boss board, no hero"] = () => WorldBossViews.RankRow().With(row => row.Find("LastUse")!.Active = false),
        ["hero trial board"] = HeroTrialViews.Place,
        ["hero trial opponents"] = () => HeroTrialViews.TrialOpponent(Text.Trials.Fight),
        ["coin rush board"] = SuperCoinViews.RankRow,
        ["guild applications"] = GuildViews.ApplicationRow,
        ["guild chat"] = GuildViews.ChatRow,
        ["boards"] = CompetitionViews.Row,
        ["jubilee spending"] = JubileeViews.SpendingRow,
        ["guild league opponents"] = GuildLeagueViews.OpponentRow,
        ["friends"] = FriendViews.FriendRow,
        ["players to befriend"] = () => FriendViews.PlayerRow(SmallButton(Text.Friends.Apply, "Apply")),
        ["plunder history"] = FriendViews.HistoryRow,
        ["arena history"] = () => ArenaViews.HistoryRow(),
        ["arena board"] = ArenaViews.Place,
        ["hall of glory"] = () => ArenaViews.GloryRow(Text.Arena.WonOn),
    };

    public static TheoryData<string> Lists => [.. Rows.Keys];

    /// <summary>
    /// Head frames whose image is "-1" are left out, as there is no picture to measure.
    /// </summary>
    static IEnumerable<string> WearableFrames =>
        Project.Sheet.cosmetic.All.Where(row => row.type == "headframe" && row.image != "-1").Select(row => row.id);

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_frame_that_a_player_wears_stays_within_his_row(string list)
    {
        var view = Driver.Show("Rows", () => Layer(Column(Rows[list]().Key("goRow")).Width(1000).At(Anchor.Center)));
        // Frame slots are found by the node name "HeadFrame", so a row that names its slot
        // otherwise fails at the check below.
        var slots = view
            .Node.GetAllInChildren<ObjectReference>()
            .Where(parts => parts.Node.Name == "HeadFrame")
            .ToList();
        Assert.NotEmpty(slots);

        foreach (var frame in WearableFrames)
        {
            // The same row is dressed again for each frame, and the step must come before its
            // pictures are measured.
            slots.ForEach(slot => CosmeticHelper.SetHeadFrame(Database, slot, frame));
            Driver.Step();
            AssertPicturesStayWithinRows("goRow");
        }
    }
}
