/*
 * Opens the shipped content and proves that the lobby music is streamed with the same samples that
 * RenderMusic makes, while a battle sound is not streamed.
 */
using Quillmarch.Content.Sound;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Content;

public sealed class SoundTests
{
    [Fact]
    public void Shipped_music_is_kept_packed_and_plays_the_very_samples_that_were_made_and_sounds_are_read_whole()
    {
        var assets = ShippedContent.Open();

        var lobby = assets.Load<AudioClip>("AssetBundles/Audio/BGM/BGM_lobby.mp3");
        Assert.True(lobby.IsStreamed);
        Assert.Equal(SoundSource.RenderMusic("BGM_lobby").ReadSamples(), lobby.ReadSamples());
        Assert.False(assets.Load<AudioClip>("AssetBundles/Audio/Battle/SX_summon.mp3").IsStreamed);
    }
}
