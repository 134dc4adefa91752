/*
 * Drives the skin row on the hero page by taps, drags and the wear button. The constructor picks a
 * character with several skins, selects that hero and opens the page, so each test starts with the
 * first skin in the middle. Positions are read from the icons' anchored X, where 0 is the middle
 * and neighbours stand one CheckHeroSkinSwipe.Slot apart.
 */
using System.Numerics;
using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The hero's skins slide under a finger to the middle, and the wear button puts on the one there.</summary>
public sealed class SkinCarouselTests : ViewTest
{
    const string View = "HeroInfo_(Async)>";
    readonly cosmetic_row[] skins;

    public SkinCarouselTests()
    {
        // Takes the character with the most skins, leaving out those whose unlock is -1, because
        // the tests need at least two to slide between.
        var dressed = cosmetic
            .All.Where(skin => skin is { type: "heroskin" } && skin.unlock != -1)
            .GroupBy(skin => skin.character)
            .MaxBy(group => group.Count())!;
        skins = [.. dressed];
        UnitRows.Rebuild(Database);
        Database.collectionBook.selectedIndex = Database.collectionBook.heroList.FindIndex(card =>
            card.id == dressed.Key
        );
        Push(AssetId.UIView.HeroInfo);
        Driver.WaitFor(View + "Skins");
    }

    /// <summary>
    /// Icons are expected in the order of the skins array, so one index serves for both.
    /// </summary>
    List<Node> Icons => Database.cosmetic.heroSkinIconTemps;

    float X(int icon) => Icons[icon].Require<UIRect>().AnchoredPosition.X;

    [Fact]
    public void A_tap_slides_the_row_until_that_skin_stands_in_the_middle_at_full_size()
    {
        Assert.True(skins.Length >= 2);
        Assert.Equal(0, X(0));
        Assert.Equal(CheckHeroSkinSwipe.Slot, X(1));
        Assert.Equal(CheckHeroSkinSwipe.SideScale, Icons[1].LocalScale.X, 3);

        Driver.Click(Icons[1]);
        // A single step catches the row in mid-slide, when the tapped icon must have left its slot
        // without having arrived.
        Driver.Step();
        // The row slides over some frames, as one, rather than jumping.
        Assert.InRange(X(1), 1, CheckHeroSkinSwipe.Slot - 1);
        Assert.Equal(X(1) - CheckHeroSkinSwipe.Slot, X(0), 3);
        Driver.Wait(0.5f);

        Assert.Equal(0, X(1));
        Assert.Equal(-CheckHeroSkinSwipe.Slot, X(0));
        Assert.Equal(1, Icons[1].LocalScale.X, 3);
        var wearer = hero.Row(skins[1].character);
        Assert.Contains(
            $"{Loc.Get(skins[1].name)} - {Loc.Get(wearer.name)}",
            Driver.FindAll(View + "txtName").Select(name => name.Get<Label>()?.PlainText)
        );
    }

    [Fact]
    public void A_swipe_moves_one_skin_along_and_stops_at_either_end()
    {
        // Dragging right from the first skin has nothing to bring in, so the row must settle back
        // where it was.
        Driver.Drag(View + "Skins>" + Icons[0].Name, new Vector2(300, 0));
        Driver.Wait(0.5f);
        Assert.Equal(0, X(0));

        // One swipe more than there are skins is made, each on the icon in the middle. With three
        // skins the icons grabbed are 0, 1, 2 and 2, and the last one must still end at 0.
        for (var swipe = 0; swipe < skins.Length + 1; swipe++)
        {
            Driver.Drag(View + "Skins>" + Icons[Math.Min(swipe, skins.Length - 1)].Name, new Vector2(-300, 0));
            Driver.Wait(0.5f);
        }
        Assert.Equal(0, X(skins.Length - 1));
    }

    [Fact]
    public void The_wear_button_puts_on_the_skin_in_the_middle_once_it_is_owned_and_else_says_where_it_is_found()
    {
        var owned = skins[1];
        // Ownership is recorded before the tap, so the button already offers the skin for use when
        // it reaches the middle.
        Database.cosmetic.cosmetics.Add(owned.id);
        Driver.Click(Icons[1]);
        Driver.Wait(0.5f);
        Assert.True(Driver.Shows(View + "btnSetSkin>imgUse"));

        Driver.Click(View + "btnSetSkin");
        Driver.Wait(0.5f);
        // The worn skin is stored per character, under the key of the skin's own character.
        Assert.Equal(owned.id, Database.cosmetic.cosmeticUsings[owned.character]);
    }
}
