using Project;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

public sealed class CurtainCollectionTests : ViewTest
{
    // A window shows the frames, so a collection waits for a still screen; but the battle's screens behind the curtain
    // and up to the fight never rest, and a collection put off there fell in the fight's opening.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void What_is_left_behind_is_collected_at_once_behind_the_curtain_and_on_a_still_screen_elsewhere(
        bool curtainDown,
        bool atOnce
    )
    {
        Database.battle.isCurtainDown = curtainDown;
        Still.Watched = true;
        try
        {
            var before = GC.CollectionCount(GC.MaxGeneration);
            Driver.Show("Collecting", () => Layer().Flow(State("Collect").Do<UnloadUnusedAssets>()));
            Driver.Wait(0.1f);
            var collected = GC.CollectionCount(GC.MaxGeneration) > before;

            Still.RunAllNow();

            Assert.Equal(atOnce, collected);
            Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
        }
        finally
        {
            Still.Watched = false;
            Still.RunAllNow();
            Database.battle.isCurtainDown = false;
        }
    }
}
