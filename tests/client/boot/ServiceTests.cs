/*
 * Covers services around the game proper: editions and versions, downloaded bundles, pooled
 * copies, advertisements, analytics, store prices, texts and loosely typed JSON. Each test calls
 * the real service and, where it works over time, lets Driver run the clock before looking at the
 * result. State reached through static members, such as PhoneServices.Ads or
 * AssetBundleManager.ContentLost, outlives the step that sets it, so the tests that change those
 * two put them back before their assertions.
 */
using Project;
using Quillmarch.Engine;
using Quillmarch.Transport;

namespace Quillmarch.Tests.Client;

public sealed class ServiceTests : ViewTest
{
    /// <summary>
    /// Editions are tried from release to develop, and the first whose appVersion is not below the
    /// version takes it. Parts compare as numbers: 1.10.0 is above release's 1.2.0 and so falls to
    /// review. 2.0 falls to test and is outdated, being below its minimum of 2.0.1. 3.0.1 is above
    /// them all and ends in develop, where the minimum of 9.0.0 does not make it outdated.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", AppEdition.release, false)]
    [InlineData("1.0.9", AppEdition.release, true)]
    [InlineData("1.10.0", AppEdition.review, false)]
    [InlineData("2.0", AppEdition.test, true)]
    [InlineData("3.0.1", AppEdition.develop, false)]
    public void A_version_belongs_to_the_first_edition_that_reaches_it(
        string version,
        AppEdition expected,
        bool outdated
    )
    {
        var editions = JsonMap.From(
            """
            {"release":{"appVersion":"1.2.0","appMinVersion":"1.1.0"},"review":{"appVersion":"1.10.0"},
             "test":{"appVersion":"3.0.0","appMinVersion":"2.0.1"},"develop":{"appMinVersion":"9.0.0"}}
            """
        );

        LoginBehavior.GetSessionDataWithPlatformData(editions, version, out var edition, out _);

        Assert.Equal((expected, outdated), (edition, LoginBehavior.CheckIsNeedUpgrade(editions, version)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not the bundle")]
    public void A_missing_or_damaged_download_leaves_the_old_content_in_force(string? served)
    {
        const string Asset = "AssetBundles/new.txt";
        var folder = Directory.CreateTempSubdirectory("quillmarch-").FullName;
        var options = new GameOptions { DataFolder = Path.Combine(folder, "device"), Platform = PlatformKind.Android };
        // The packed bytes are dropped on purpose: the manifest promises the bundle, while the
        // folder holds either no such file or one with other content.
        var (bundle, _) = BundleInfo.Pack("new", new Dictionary<string, byte[]> { [Asset] = [1] }, cipher: null);
        File.WriteAllText(Path.Combine(folder, BundleManifest.FileName), new BundleManifest([bundle]).ToJson());
        if (served is not null)
            File.WriteAllText(Path.Combine(folder, bundle.Filename), served);
        Game.Start(options);

        string? outcome = null;
        var assets = AssetBundleManager.Instance;
        // The folder serves as the download's source through a file URI. Each way out sets
        // outcome, so the wait below ends on success and on failure alike.
        Game.Invoke(() =>
            assets.CheckForUpdate(
                new Uri(folder).AbsoluteUri,
                _ => assets.Download((_, _, _) => { }, () => outcome = "done", _ => outcome = "failed"),
                error => outcome = error
            )
        );
        Driver.IsWaitingOutside = () => true;
        Driver.WaitUntil(() => outcome is not null, "the download");
        // Starts again on the same data folder, so the checks see what the failed download left on
        // the device and not only what was in memory.
        Game.Start(options);

        Assert.Equal("failed", outcome);
        Assert.True(AssetBundleManager.Instance.Resources.Contains(AssetId.VERSION));
        Assert.False(AssetBundleManager.Instance.Resources.Contains(Asset));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_bundle_gone_from_under_the_running_game_is_told_once()
    {
        const string Asset = "AssetBundles/gone.txt";
        var folder = Directory.CreateTempSubdirectory("quillmarch-").FullName;
        Game.Start(new GameOptions { DataFolder = folder });
        var assets = AssetBundleManager.Instance;
        var (bundle, file) = BundleInfo.Pack("gone", new Dictionary<string, byte[]> { [Asset] = [1] }, cipher: null);
        // The bundle goes into the store before the manifest that lists it, and ReInitialize then
        // makes the asset loadable.
        assets.Bundles.Store(bundle, file);
        var manifest = new BundleManifest([.. assets.Bundles.LoadManifest().Bundles, bundle]);
        assets.Bundles.Store(manifest);
        assets.ReInitialize(manifest);
        var told = 0;
        void Count() => told++;
        AssetBundleManager.ContentLost += Count;

        // Deleted only after the manifest is in force, so the game still believes that it has the
        // asset.
        File.Delete(Path.Combine(folder, "bundles", bundle.Filename));
        Assert.ThrowsAny<IOException>(() => assets.Resources.Load(Asset));
        // Both loads throw, but the loss is to be announced once, not once per failed load.
        Assert.ThrowsAny<IOException>(() => assets.Resources.Load(Asset));
        Driver.Wait(0.5f);
        // The event is static, so a handler left on it would go on counting for later tests.
        AssetBundleManager.ContentLost -= Count;
        Game.Start();

        Assert.Equal(1, told);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_pool_hands_out_its_copies_again_but_not_one_that_was_destroyed()
    {
        var (pools, origin) = (PoolManager.Instance, new Template("origin", () => new Node("copy")));
        var (lost, kept) = (pools.Pop("key", origin, null), pools.Pop("key", origin, null));
        // Both copies go back to the pool, and one of them is destroyed while it lies there.
        pools.RecycleList("key");
        lost.Destroy();
        Driver.Step();

        // The surviving copy is handed out first; with that one taken, the next Pop must not fall
        // back on the destroyed one.
        Assert.Same(kept, pools.Pop("key", origin, null));
        Assert.False(pools.Pop("key", origin, null).IsDestroyed);
    }

    [Fact]
    public void Ad_units_without_an_advertisement_are_tried_in_turn_and_slowly()
    {
        var (usual, empty) = (PhoneServices.Ads, new EmptyAds());
        PhoneServices.Ads = empty;

        // An empty list of units must neither ask for an advertisement nor keep the later call
        // with real units from working.
        AdManager.Instance.Initialize([]);
        AdManager.Instance.Initialize(["a", "b"]);
        Driver.Wait(12);
        PhoneServices.Ads = usual;

        // After the last unit the turn goes back to the first. Three requests in 12 seconds show
        // the pause between tries, since each one is answered with nothing at once.
        Assert.Equal(["a", "b", "a"], empty.Asked);
    }

    [Fact]
    public void Analytics_go_on_after_an_oversize_event_and_after_the_rate_limit()
    {
        BackendClient.Current = new BackendClient(new Uri("http://127.0.0.1:1/"))
        {
            Login = new() { PlayFabId = "player" },
        };
        var analytics = AnalyticsManager.Instance;
        // A package holds at most 100, so the event of 500 cannot fit, while those of 50 can.
        analytics.SetExecution(1, 1, apiSafeDuration: 20, apiSafeThreshold: 1, apiPackageMax: 100);
        foreach (var size in new[] { 500, 50, 50, 50 })
            analytics.SendEvent("Event", new() { ["v"] = new('x', size) });

        Driver.Wait(10);
        // After 10 seconds the limit still holds one event back; by 25 seconds the duration of 20
        // has passed and the buffer is empty.
        Assert.Equal(1, analytics.GetEventBufferCount());
        Driver.Wait(15);
        Assert.Equal(0, analytics.GetEventBufferCount());
    }

    [Fact]
    public void A_press_on_update_is_counted_before_the_game_quits()
    {
        // Signed out, the analytics keep what they are given.
        BackendClient.Current = new BackendClient(new Uri("http://127.0.0.1:1/"));

        LoginBehavior.OpenURLToStore();

        // No frame runs between the call and these checks, so the event has to be queued within
        // the call itself, before the quit can take effect.
        Assert.True(Game.QuitRequested);
        Assert.Contains(AnalyticsHelper.ButtonUpdate, AnalyticsManager.Instance.Queued);
    }

    /// <summary>
    /// A comma before two final digits is the decimal mark, while one before three digits only
    /// groups thousands and is dropped.
    /// </summary>
    [Theory]
    [InlineData("12,50 €", "12.50")]
    [InlineData("$1,299.00", "1299.00")]
    [InlineData("₩15,000", "15000")]
    public void A_store_price_keeps_its_decimals(string shown, string expected) =>
        Assert.Equal(expected, IAPHelper.ConvertLocalizedPriceStringWithoutDallarSign(shown));

    [Fact]
    public void A_text_of_one_sheet_does_not_answer_for_the_same_id_in_another()
    {
        Assert.Equal("Cancel", Loc.Get(Text.Common.Cancel));

        Assert.Equal(
            "",
            LocalizationManager.Instance.GetLocalizationStringWithNounFromAllowSheet(
                LocalizationManager.localization_dialogue,
                Text.Common.Cancel
            )
        );
        // The failed lookup logs one error, which is expected here and is cleared so that it does
        // not stay in Errors.
        Assert.Single(Errors);
        Errors.Clear();
    }

    [Fact]
    public void Loose_answers_are_read_whatever_form_their_values_take()
    {
        // The number comes as a text, the inner object as JSON within a text, and its list mixes
        // both forms.
        var data = JsonMap.From("""{"count":"12","inner":"{\"ids\":[1,\"2\"]}","nothing":null}""");
        var kept = 7;

        Assert.Equal(12, data.Int("count"));
        Assert.Equal(["1", "2"], data.Map("inner").Texts("ids"));
        // A null counts as absent: Read returns false and leaves the caller's value as it was.
        Assert.False(data.Read("nothing", ref kept));
        Assert.Equal(7, kept);
        // A missing map reads as an empty one, so lookups can be chained without a check for null.
        Assert.Empty(data.Map("absent").Maps("absent"));
    }

    sealed class EmptyAds : IAdService
    {
        public List<string> Asked { get; } = [];

        /// <summary>
        /// Notes the unit and answers at once that it has no advertisement, so the waiting between
        /// requests is AdManager's own.
        /// </summary>
        public void Load(string adUnitId, Action<IRewardedAd?> onLoaded)
        {
            Asked.Add(adUnitId);
            onLoaded(null);
        }
    }
}
