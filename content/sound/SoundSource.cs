using Quillmarch.Engine;

namespace Quillmarch.Content.Sound;

/// <summary>Synthesises every piece of music and every sound effect.</summary>
public sealed class SoundSource : IContentSource
{
    const string Folder = "AssetBundles/Audio";
    const double MusicPeak = 0.42;

    public string Name => "sound";

    public void Build(ContentOutput output)
    {
        // Music is packed, and the game plays it from that form a block at a time; the short sounds that play often are
        // plain WAV, read whole.
        Parallel.ForEach(
            Music.All.Keys,
            piece =>
                output.Add($"{Folder}/BGM/{piece}.mp3", RenderMusic(piece).ToPacked(), bundle: piece.ToLowerInvariant())
        );
        foreach (var sound in Sounds.Interface)
            output.Add($"{Folder}/UI/SX_{sound.Name}.{(sound.Name == "mining_stair" ? "wav" : "mp3")}", Render(sound));
        foreach (var sound in Sounds.Battle)
            output.Add($"{Folder}/Battle/SX_{sound.Name}.mp3", Render(sound));
    }

    /// <summary>A piece of <see cref="Music.All"/> as it is played.</summary>
    public static AudioClip RenderMusic(string piece) => Music.All[piece]().Track.Hall().ToClip(piece, MusicPeak);

    static byte[] Render(SoundEffect sound) =>
        sound.Make(new Track(sound.Seconds)).ToClip(sound.Name, sound.Peak).ToWav();
}
