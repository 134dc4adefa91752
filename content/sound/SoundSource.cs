namespace Quillmarch.Content.Sound;

/// <summary>Synthesises every piece of music and every sound effect.</summary>
public sealed class SoundSource : IContentSource
{
    const string Folder = "AssetBundles/Audio";
    const double MusicPeak = 0.42;

    public string Name => "sound";

    public void Build(ContentOutput output)
    {
        Parallel.ForEach(
            Music.All,
            piece =>
                output.Add(
                    $"{Folder}/BGM/{piece.Key}.mp3",
                    piece.Value().Track.Hall().ToClip(piece.Key, MusicPeak).ToWav(),
                    bundle: piece.Key.ToLowerInvariant()
                )
        );
        foreach (var sound in Sounds.Interface)
            output.Add($"{Folder}/UI/SX_{sound.Name}.{(sound.Name == "mining_stair" ? "wav" : "mp3")}", Render(sound));
        foreach (var sound in Sounds.Battle)
            output.Add($"{Folder}/Battle/SX_{sound.Name}.mp3", Render(sound));
    }

    static byte[] Render(SoundEffect sound) =>
        sound.Make(new Track(sound.Seconds)).ToClip(sound.Name, sound.Peak).ToWav();
}
