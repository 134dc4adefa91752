using Project;
using Project.UI;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

public sealed class EffectsAheadTests : ViewTest
{
    [Fact]
    public void Effects_decoded_ahead_are_played_without_reading_their_bundle_on_the_game_thread()
    {
        var opened = new List<(string Bundle, bool OnWorker)>();
        void Note(string bundle, long bytes, TimeSpan took, bool onWorker)
        {
            lock (opened)
                opened.Add((bundle, onWorker));
        }
        ResourceService.Opened += Note;
        try
        {
            var warming = UISound.Warm(UISound.Tab, UISound.Click);
            // The workers take what real time they take, however the game's clock is stepped.
            Assert.True(SpinWait.SpinUntil(() => warming.IsCompleted, TimeSpan.FromSeconds(30)), "still decoding");
            Assert.True(warming.IsCompletedSuccessfully);
            // What the workers made is taken on the game's thread a frame later.
            Driver.Step();

            UISound.Play(UISound.Tab);
            UISound.Play(UISound.Click);

            lock (opened)
            {
                Assert.NotEmpty(opened);
                Assert.DoesNotContain(opened, bundle => !bundle.OnWorker);
            }
        }
        finally
        {
            ResourceService.Opened -= Note;
        }
    }
}
