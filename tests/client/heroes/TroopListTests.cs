/*
 * Fills the troop list with the longest localized names and measures whether each label lies
 * within its card. Names are ranked by whole length in one case and by longest single word in the
 * other, since a long word cannot be wrapped at a space.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

public sealed class TroopListTests : ViewTest
{
    /// <summary>The longest names, such as "Fledgling Archer", shrink to stay inside the frames of their cards.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_longest_troop_names_fit_inside_their_cards(bool byWord)
    {
        // By its longest word too, as "Crossbowman", which must shrink rather than break.
        int Length(string id) =>
            byWord
                ? Loc.Get(troop.Row(id).name).Split(' ').Max(word => word.Length)
                : Loc.Get(troop.Row(id).name).Length;
        // Troops whose unlock_level is -1 are left out, and two full rows of cards are taken.
        var longest = troop
            .ids.Where(id => troop.Row(id).unlock_level != -1)
            .OrderByDescending(Length)
            .Take(HeroMainViews.CardsPerRow * 2);
        foreach (var id in longest)
            Database.collectionBook.troops[id] = new TroopCard { id = id };
        Push(AssetId.UIView.Hero);
        Driver.Wait(0.5f);

        var names = Driver.FindAll("txtName").Where(name => name.ActiveInHierarchy).ToList();
        // The visible names must match the troops added in number, so a card that was not drawn
        // cannot let the test pass unnoticed.
        Assert.Equal(HeroMainViews.CardsPerRow * 2, names.Count);
        foreach (var name in names)
        {
            var box = name.Require<UIRect>().WorldBounds;
            // The card's bounds are drawn in by 8 on each side, so a name touching the edge also
            // fails.
            var inside = name.Parent!.Require<UIRect>().WorldBounds.Expand(-8);
            Assert.True(
                inside.Contains(box.Min) && inside.Contains(box.Max),
                $"\"{name.Require<Label>().PlainText}\" takes {box}, over the frame of its card {inside}"
            );
        }
        var problems = Driver.LabelProblems();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
