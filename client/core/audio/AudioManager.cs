namespace Project;

/// <summary>
/// Plays music and effects. A battle's theme takes the second channel while the screens' music waits, muted, on the
/// first and comes back where it has got to.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>The least seconds between two starts of one effect, so that a volley of hits is one sound.</summary>
    public float sameFXCooldown = 0.2f;

    private readonly List<AudioSource> fxSources = [];
    private readonly Dictionary<AudioClip, double> fxStarts = [];
    private Channel? first;
    private Channel? second;
    private string? wantedMusic;

    public float GlobalVolume
    {
        get => Preferences.GetFloat(nameof(GlobalVolume), 1);
        set => SetVolume(nameof(GlobalVolume), value);
    }

    public float BGMVolume
    {
        get => Preferences.GetFloat(nameof(BGMVolume), 1);
        set => SetVolume(nameof(BGMVolume), value);
    }

    public float FXVolume
    {
        get => Preferences.GetFloat(nameof(FXVolume), 1);
        set => SetVolume(nameof(FXVolume), value);
    }

    private Channel First => first ??= new(this);
    private Channel Second => second ??= new(this);

    public void PlayBGMFirstChannel(string bgmAssetId, float fadeFrom = 0, float duration = 1) =>
        LoadMusic(bgmAssetId, clip => PlayBGMFirstChannel(clip, fadeFrom, duration));

    public void PlayBGMSecondChannel(string bgmAssetId, float fadeFrom = 0, float duration = 1) =>
        LoadMusic(bgmAssetId, clip => PlayBGMSecondChannel(clip, fadeFrom, duration));

    /// <param name="fadeFrom">The share of the full volume to fade in from.</param>
    public void PlayBGMFirstChannel(AudioClip? clip, float fadeFrom = 0, float duration = 1)
    {
        if (clip is null)
            return;

        Second.LetGo();
        First.Source.Mute = false;
        if (First.Source.Clip != clip || !First.Source.IsPlaying)
            First.Start(clip);
        First.Fade(fadeFrom, 1, duration);
    }

    public void PlayBGMSecondChannel(AudioClip? clip, float fadeFrom = 0, float duration = 1)
    {
        if (clip is null)
            return;

        First.Source.Mute = true;
        Second.Start(clip);
        Second.Fade(fadeFrom, 1, duration);
    }

    public void StopBGMFirstChannel(float fadeDuration) => First.FadeOut(fadeDuration);

    public void StopBGMSecondChannel(float fadeDuration) => Second.FadeOut(fadeDuration);

    public void PlayFX(string fxAssetId)
    {
        if (FXVolume > 0)
            AssetBundleManager.Instance.LoadAssetAsync<AudioClip>(fxAssetId, PlayFX);
    }

    public void PlayFX(AudioClip? clip)
    {
        if (clip is null || IsDestroyed || FXVolume <= 0)
            return;
        if (fxStarts.TryGetValue(clip, out var started) && Clock.RealTime - started < sameFXCooldown)
            return;

        fxStarts[clip] = Clock.RealTime;
        var source = fxSources.Find(source => !source.IsPlaying);
        if (source is null)
            fxSources.Add(source = Node.Add<AudioSource>());
        (source.Clip, source.Volume) = (clip, FXVolume * GlobalVolume);
        source.Play();
    }

    /// <summary>Whether a piece of music asked for has not been loaded yet.</summary>
    public bool IsLoadingMusic => musicLoading > 0;

    private int musicLoading;

    /// <summary>Of several pieces asked for in quick succession, only the last is played.</summary>
    /// <remarks>
    /// A piece is read from its bundle and opened on a worker: on the game's thread it held a battle's first frames, or
    /// a screen's, for 10-20 ms.
    /// </remarks>
    private void LoadMusic(string assetId, Action<AudioClip> play)
    {
        wantedMusic = assetId;
        musicLoading++;
        AssetBundleManager.Instance.LoadAssetApart<AudioClip>(
            assetId,
            clip =>
            {
                musicLoading--;
                if (!IsDestroyed && wantedMusic == assetId)
                    play(clip);
            },
            _ => musicLoading--
        );
    }

    /// <summary>Music takes megabytes: what neither channel plays any more is loaded again when it is wanted.</summary>
    private void Forget(AudioClip? clip)
    {
        if (clip is not null && first?.Source.Clip != clip && second?.Source.Clip != clip)
            AssetBundleManager.Instance.Resources.Unload(clip);
    }

    private void SetVolume(string key, float volume)
    {
        Preferences.SetFloat(key, volume);
        first?.Apply();
        second?.Apply();
    }

    private sealed class Channel(AudioManager manager)
    {
        private Tween? fade;

        public AudioSource Source { get; } = manager.Node.Add(new AudioSource { Loop = true });

        /// <summary>Where the fade stands, as a share of the music volume.</summary>
        public float Level { get; private set; }

        public void Start(AudioClip clip)
        {
            var before = Source.Clip;
            Source.Clip = clip;
            Source.Play();
            manager.Forget(before);
        }

        public void LetGo()
        {
            var before = Source.Clip;
            Source.Stop();
            Source.Clip = null;
            manager.Forget(before);
        }

        public void Fade(float from, float to, float seconds)
        {
            fade?.Kill();
            SetLevel(from);
            fade = Tween.Value(from, to, seconds, SetLevel).InRealTime().OwnedBy(manager);
        }

        /// <summary>Fades to silence and then lets go of the music, unless other music comes first.</summary>
        public void FadeOut(float seconds)
        {
            Fade(Level, 0, seconds);
            fade!.OnComplete(LetGo);
        }

        public void Apply() => Source.Volume = Level * manager.BGMVolume * manager.GlobalVolume;

        private void SetLevel(float level)
        {
            Level = level;
            Apply();
        }
    }
}
