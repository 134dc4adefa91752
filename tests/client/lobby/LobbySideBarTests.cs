using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>A side bar of the lobby with every one of its entries shown, more than its window holds.</summary>
public sealed class LobbySideBarTests : ViewTest
{
    const int Window = 5;

    [Fact]
    public void Its_count_of_hidden_entries_brings_them_into_sight_and_its_arrow_folds_it()
    {
        var view = Driver.Show("SideBar", () => Layer(MainViews.SideBar("orLeft", LobbyEntries.LeftBar, 0)));
        var grid = Driver.WaitFor("grid");
        foreach (var button in grid.Children)
            button.Active = true;
        var entries = grid.Children.Count;
        Assert.True(entries > 2 * Window, $"The bar holds {entries} entries, too few to scroll twice.");
        Database.main.sideBarLeft = true;
        Run(Do<PlaySideBarAnim>(view.Node, 0, true));
        Driver.Wait(1);
        Assert.Equal((entries - Window, 0), (Below(), FirstInSight()));

        // Each press brings the next window of entries into sight, up to the column's end, the bar unfolded.
        Press("btnMore");
        Assert.Equal((entries - 2 * Window, Window), (Below(), FirstInSight()));
        while (Below() > 0)
            Press("btnMore");
        Assert.True(Database.main.sideBarLeft);
        Assert.Equal(entries - Window, FirstInSight());

        Press("btnFold");
        Assert.False(Database.main.sideBarLeft);
        Assert.Equal(entries - 1, Below());

        // Folded, the count unfolds the bar, back at its top.
        Press("btnMore");
        Assert.True(Database.main.sideBarLeft);
        Assert.Equal((entries - Window, 0), (Below(), FirstInSight()));

        int FirstInSight()
        {
            var window = Driver.WaitFor("scrollRect").Require<UIRect>().WorldBounds.Expand(1);
            var inSight = grid
                .Children.Select((button, index) => (button.Require<UIRect>().WorldBounds, index))
                .Where(button => window.Contains(button.WorldBounds.Min) && window.Contains(button.WorldBounds.Max))
                .Select(button => button.index)
                .ToList();
            Assert.Equal(Window, inSight.Count);
            return inSight[0];
        }
    }

    int Below() => Driver.Shows("btnMore") ? int.Parse(Driver.TextOf("txtMore").TrimStart('+')) : 0;

    void Press(string button)
    {
        Driver.Click(button);
        Driver.Wait(1);
    }
}
