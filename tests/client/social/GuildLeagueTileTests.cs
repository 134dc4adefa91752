/*
 * Shows the guild page's league tile by itself in three languages, switches its closed overlay on
 * by hand, and then compares rectangles. Each active label or image inside "Front" is paired with
 * the title and with "txtNotExist". An intersection that is not empty fails, naming both nodes by
 * path.
 */
using Project;
using Project.UI;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The guilds' page's tile of the league, between two leagues.</summary>
public sealed class GuildLeagueTileTests : ViewTest
{
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_TW)]
    public void The_closed_tiles_lock_and_words_keep_clear_of_its_title_and_champion(Localization language) =>
        InLanguage(
            language,
            () =>
            {
                var view = Driver.Show(
                    "Tile",
                    () => Layer(Column(GuildViews.LeagueTile()).Width(1000).At(Anchor.Center))
                );
                view.Node.Find("Front")!.Active = true;
                view.Node.Find("txtNotExist")!.Active = true;
                // The step comes after both nodes are switched on and before any bounds are read.
                Driver.Step();

                var title = view
                    .Node.GetAllInChildren<Label>()
                    .Single(label => label.Text == Loc.Get(Text.Guild.League))
                    .Node;
                var beneath = new[] { title, view.Node.Find("txtNotExist")! };
                var front = view.Node.Find("Front")!;
                // "Front" itself is left out, so the test measures what the overlay holds and not
                // its full area.
                var over = front
                    .GetAllInChildren<UIRect>()
                    .Where(rect =>
                        rect.Node != front && (rect.Node.Get<Label>() is not null || rect.Node.Get<Image>() is not null)
                    )
                    .Where(rect => rect.Node.ActiveInHierarchy)
                    .ToList();
                // Without this check an overlay with nothing drawn in it would pass the loops
                // below untested.
                Assert.NotEmpty(over);
                foreach (var drawn in over)
                foreach (var under in beneath)
                    Assert.True(
                        drawn.WorldBounds.Intersect(under.Require<UIRect>().WorldBounds).IsEmpty,
                        $"{drawn.Node.Path} lies over {under.Path}"
                    );
            }
        );
}
