using Project;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

public sealed class MusicTests : ViewTest
{
    const string Lobby = "AssetBundles/Audio/BGM/BGM_lobby.mp3";
    const string Prepare = "AssetBundles/Audio/BGM/BGM_prepare.mp3";
    const string Battle = "AssetBundles/Audio/BGM/BGM_battle.mp3";

    [Fact]
    public void Music_that_no_channel_plays_any_more_is_let_go_and_loaded_anew_when_wanted()
    {
        var (audio, resources) = (AudioManager.Instance, AssetBundleManager.Instance.Resources);
        // Music is read and opened on a worker, and comes in a later frame.
        Driver.IsWaitingOutside = () => audio.IsLoadingMusic;
        var lobby = resources.Load<AudioClip>(Lobby);
        audio.PlayBGMFirstChannel(lobby);
        audio.PlayBGMSecondChannel(Prepare);
        Driver.WaitUntil(() => !audio.IsLoadingMusic, "the music of the preparation");
        Driver.Wait(0.5f);
        var prepare = resources.Load<AudioClip>(Prepare);

        audio.PlayBGMSecondChannel(Battle);
        Driver.WaitUntil(() => !audio.IsLoadingMusic, "the battle's music");
        Driver.Wait(0.5f);
        var battle = resources.Load<AudioClip>(Battle);
        Assert.NotSame(prepare, resources.Load<AudioClip>(Prepare));

        // After the battle its music fades out and goes, and the screens' music plays on where it was.
        audio.StopBGMSecondChannel(0.3f);
        Driver.Wait(0.5f);
        Assert.NotSame(battle, resources.Load<AudioClip>(Battle));
        audio.PlayBGMFirstChannel(lobby);
        Assert.Same(lobby, resources.Load<AudioClip>(Lobby));
    }
}
