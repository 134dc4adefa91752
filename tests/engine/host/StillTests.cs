using Quillmarch.Engine;

namespace Quillmarch.Tests.Engine;

public sealed class StillTests : EngineTest
{
    [Fact]
    public void Work_waits_for_a_still_screen_where_a_window_says_when_and_runs_at_once_where_none_does()
    {
        var ran = new List<string>();
        Still.Then(() => ran.Add("unwatched"));
        Assert.Equal(["unwatched"], ran);

        Still.Watched = true;
        try
        {
            Still.Then(() => ran.Add("watched"));
            Still.RunWaiting(still: false);
            Assert.Equal(["unwatched"], ran);
            Assert.True(Still.AnyWaiting);

            Still.RunWaiting(still: true);
            Still.RunWaiting(still: true);
            Assert.Equal(["unwatched", "watched"], ran);
            Assert.False(Still.AnyWaiting);
        }
        finally
        {
            Still.Watched = false;
            Still.RunAllNow();
        }
    }
}
