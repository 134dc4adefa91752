/*
 * Journeys in which a game posing as an Android client downloads a content release before it
 * loads. Each publishes a release folder on disk, optionally with a signed manifest, names it in
 * the backend's server list, and only then presses the guest button, since that press leads into
 * the download. One journey checks fallback to a second server and what a relaunch keeps; the
 * others check which signatures let a hot update become ready. The signing key of a hot update
 * journey reaches the client through its settings.
 */
using System.Security.Cryptography;
using Quillmarch.Content;
using Editions = System.Collections.Generic.Dictionary<string, Shared.PlatformData>;

namespace Quillmarch.Journeys;

/// <summary>On a phone, the game asks its content servers for what is new before it loads.</summary>
public abstract class UpdateJourney : Journey
{
    protected override PlatformKind Platform => PlatformKind.Android;

    /// <summary>Downloads run outside the frames, so these must not outrun real time.</summary>
    public override void Step()
    {
        base.Step();
        // Sleeps for the length of the frame just stepped, so a 0.02 s frame costs 20 ms, but only
        // while the progress group shows; otherwise the journey runs at full speed.
        Thread.Sleep(Shows("progressGroup") ? TimeSpan.FromSeconds(Clock.UnscaledDeltaTime) : TimeSpan.Zero);
    }

    /// <param name="privateKeyPem">The key that signs the release's manifest, if any.</param>
    /// <returns>The folder of the release, as an address.</returns>
    protected string Publish(string release, string assetPath, byte[] asset, string? privateKeyPem = null)
    {
        var folder = Path.Combine(Folder, "servers", release);
        ContentRelease.Write(folder, "added", assetPath, asset, privateKeyPem);
        return new Uri(folder).AbsoluteUri;
    }

    /// <summary>
    /// Replaces the whole server list of the release's entry, so a later call drops the servers
    /// named before.
    /// </summary>
    protected void Announce(params List<string> servers) =>
        Backend.ChangeTitle<Editions>(Keys.sessionAndroid, editions => editions[Keys.release].cdnlist = servers);
}

public sealed class UpdateFromSecondServer : UpdateJourney
{
    private const string Asset = "AssetBundles/noise.bytes";

    protected override void Play()
    {
        // 3 << 20 is 3,145,728 bytes, or 3 MB, which is why half of the download reads as 1.5 MB
        // below.
        var noise = RandomNumberGenerator.GetBytes(3 << 20);
        using (var server = new HaltingServer(Publish("new", Asset, noise)))
        {
            Announce("no-such-folder/", server.Address);
            Click("btnGUEST");
            WaitUntil(
                () => Texts.Any(text => text.StartsWith("1.5") && text.EndsWith(" MB")),
                "half of the download",
                30
            );
            Shot("download");
            server.GoOn();
            WaitForGame();
        }
        Assert.Equal(noise, AssetBundleManager.Instance.Load<TextAsset>(Asset).Bytes);

        // The server is disposed by now, so the asset must come from what the first start stored.
        Relaunch();
        WaitForGame();
        Assert.Equal(noise, AssetBundleManager.Instance.Load<TextAsset>(Asset).Bytes);
    }
}

public sealed class UpdateWithScripts : UpdateJourney
{
    private const string Mark = "replacedAction";

    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    protected override ClientSettings Settings => new() { HotfixPublicKey = key.ExportSubjectPublicKeyInfoPem() };

    protected override void Play()
    {
        var signed = SignedHotfix.Sign(
            File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "SampleHotfix.dll")),
            key.ExportECPrivateKeyPem()
        );
        // Inverting the last byte, such as 0F to F0, always changes it and keeps the length. The
        // manifest is still signed with the accepted key, so only the update's own signature
        // fails.
        byte[] altered = [.. signed[..^1], (byte)~signed[^1]];

        Announce(Publish("altered", AssetId.HOTFIX, altered, key.ExportECPrivateKeyPem()));
        Click("btnGUEST");
        WaitFor(LoginBehavior.GetLocalizationContent(LoginBehavior.Message.DownloadFailed));
        Assert.False(Velmora.HotfixTool.VelmoraHotfixRuntime.IsHotfixReady);

        // The good release must be announced before the confirm press, which tries again.
        Announce(Publish("signed", AssetId.HOTFIX, signed, key.ExportECPrivateKeyPem()));
        Click("btnConfirm");
        SignInAsGuest();
        Assert.Equal(nameof(CheckSafeArea), Preferences.GetString(Mark));
    }
}

/// <summary>A content server's manifest that another key signed, listing a well-signed hot update, is not read.</summary>
public sealed class UpdateWithForgedManifest : UpdateJourney
{
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    protected override ClientSettings Settings => new() { HotfixPublicKey = key.ExportSubjectPublicKeyInfoPem() };

    protected override void Play()
    {
        var signed = SignedHotfix.Sign(
            File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "SampleHotfix.dll")),
            key.ExportECPrivateKeyPem()
        );
        // The update itself carries the accepted key's signature; only the manifest is signed with
        // this other key.
        using var forger = ECDsa.Create(ECCurve.NamedCurves.nistP256);

        Announce(Publish("forged", AssetId.HOTFIX, signed, forger.ExportECPrivateKeyPem()));
        Click("btnGUEST");
        WaitFor(LoginBehavior.GetLocalizationContent(LoginBehavior.Message.DownloadFailed));
        Assert.False(Velmora.HotfixTool.VelmoraHotfixRuntime.IsHotfixReady);
    }
}
