/*
 * Checks that Still.Then runs work at once while unwatched, and otherwise keeps it until
 * RunAllNow.
 */
using Quillmarch.Engine;

namespace Quillmarch.Tests.Engine;

public sealed class StillTests : EngineTest
{
    [Fact]
    public void Work_waits_for_the_window_to_run_it_once_and_runs_at_once_where_no_window_is()
    {
        var ran = new List<string>();
        Still.Then(() => ran.Add("unwatched"));
        Assert.Equal(["unwatched"], ran);

        Still.Watched = true;
        try
        {
            Still.Then(() => ran.Add("watched"));
            Assert.Equal(["unwatched"], ran);
            Assert.True(Still.AnyWaiting);

            Still.RunAllNow();
            // Finds nothing left, so "watched" is listed only once.
            Still.RunAllNow();
            Assert.Equal(["unwatched", "watched"], ran);
            Assert.False(Still.AnyWaiting);
        }
        finally
        {
            // Watched is static: it is reset and leftovers are run even after a failed assertion.
            Still.Watched = false;
            Still.RunAllNow();
        }
    }
}
