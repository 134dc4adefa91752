using System.Numerics;
using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>The lobby's strip of the ten stages around the player's, each a stone with its number.</summary>
public sealed class StageStripTests : ViewTest
{
    /// <summary>How far in from a stone's edge its digits keep at least, clear of its rounded ends and its outline.</summary>
    const float Rim = 4;

    [Theory]
    [InlineData(21, "en_US")]
    [InlineData(991, "en_US")]
    [InlineData(3991, "en_US")]
    [InlineData(3991, "zh_CN")]
    [InlineData(3991, "ja_JP")]
    public void Every_number_sits_inside_its_stone_and_no_stone_overlaps_the_next_or_its_glow(
        int first,
        string language
    )
    {
        Database.levelProgress.progress =
        [
            .. Enumerable
                .Range(first, 10)
                .Select(level => new LevelProgress.Progress
                {
                    level = level,
                    id = $"{100000 + level}",
                    status = level < first + 9 ? LevelProgress.Status.Cleared : LevelProgress.Status.Current,
                }),
        ];
        InLanguage(
            Enum.Parse<Localization>(language),
            () =>
            {
                var strip = Driver.Show("Strip", () => Layer(MainViews.StageStrip().Centered()));
                Run(Do<SetLevelProgress>(strip.Node));
                Driver.Wait(1);

                Assert.Empty(Driver.LabelProblems());
                var cells = Driver.FindAll("goProgress").Select(cell => cell.Require<ObjectReference>()).ToList();
                Assert.Equal(10, cells.Count);
                var plates = cells.Select(cell => cell.Part<UIRect>("imgBg")).ToList();
                // A label draws within its box once it fits it, so a box within the stone keeps the digits off its rim.
                foreach (var (cell, plate) in cells.Zip(plates))
                {
                    var box = cell.Part<UIRect>("txtLv").WorldBounds;
                    var rim = Rim * cell.Part("goStone").LocalScale.X;
                    Assert.True(
                        plate.WorldBounds.Min.X + rim <= box.Min.X && box.Max.X <= plate.WorldBounds.Max.X - rim,
                        $"The number's box {box} reaches over its stone {plate.WorldBounds}"
                    );
                }
                // The glow of the stage to fight lies behind its stone, under the whole row.
                var glow = Driver.WaitFor("goCurrent").Require<UIRect>().WorldBounds.Centre;
                var current = plates[^1].WorldBounds.Centre;
                Assert.True(Vector2.Distance(glow, current) < 1, $"The glow stands at {glow}, its stone at {current}");
                foreach (var (left, right) in plates.Zip(plates.Skip(1)))
                    Assert.True(
                        left.WorldBounds.Max.X <= right.WorldBounds.Min.X,
                        $"{left.WorldBounds} overlaps {right.WorldBounds}"
                    );
            }
        );
    }
}
