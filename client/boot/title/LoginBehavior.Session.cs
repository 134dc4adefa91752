/*
 * Opens the player's session once the sign-in has succeeded. CheckPlatformData obtains the
 * published editions, OnPlatformData picks the one that fits the app's version, stores it on the
 * device and applies it through Configure, and SendGetSessionRequest then fetches the session and
 * moves on to CheckVersion. Maintenance or an outdated app stops the path before the session is
 * requested. The static helpers work on the data they are given or on the device's stored copy.
 */
using Shared;

namespace Project;

public sealed partial class LoginBehavior
{
    /// <summary>The preference that holds the device's copy of the platform configuration.</summary>
    public const string PlatformDataKey = "platformData";

    private const string RevisionKey = nameof(PlatformData.revision);
    private const int MaxSessionRetries = 4;
    private const float SessionRetrySeconds = 0.25f;

    /// <summary>The editions in the order in which a version is tried against them.</summary>
    private static readonly AppEdition[] Editions = [AppEdition.release, AppEdition.review, AppEdition.test];

    /// <summary>
    /// The title data that a sign-in asks to have with its answer: the editions of this platform, which the title reads
    /// next, and the devices whose notch the game must leave room for, which entering the game reads.
    /// </summary>
    public static List<string> SignInTitleKeys => [TitleDataKey, CheckSafeArea.ListKey];

    private static string TitleDataKey =>
        Game.Platform switch
        {
            PlatformKind.Android => Keys.sessionAndroid,
            PlatformKind.IOS => Keys.sessionIOS,
            _ => Keys.sessionDesktop,
        };

    public static JsonMap GetPlatformDataClient() => JsonMap.From(Preferences.GetString(PlatformDataKey));

    public static void SetPlatformDataClient(JsonMap platformData) =>
        Preferences.SetString(PlatformDataKey, platformData.ToString());

    /// <summary>
    /// Without a stored revision this is -1, so a first published configuration is accepted
    /// whatever its revision from -1 upwards.
    /// </summary>
    public static int GetRevision() => GetPlatformDataClient().Int(RevisionKey, -1);

    /// <summary>
    /// Compares the parts as numbers: 1.9.0 is less than 1.10.0, though as text it would sort after
    /// it.
    /// </summary>
    public static bool IsVersionLessThan(string current, string target) => ParseVersion(current) < ParseVersion(target);

    public static bool IsVersionGreaterThan(string current, string target) =>
        ParseVersion(current) > ParseVersion(target);

    /// <summary>A version belongs to the first edition whose newest version it does not exceed.</summary>
    public static void GetSessionDataWithPlatformData(
        JsonMap allPlatformData,
        string appVersion,
        out AppEdition edition,
        out JsonMap platformData
    )
    {
        // With release at 1.4.0, review at 1.5.0 and test at 1.6.0, version 1.4.0 is release,
        // 1.4.2 is review, and 1.7.0 exceeds them all and becomes develop.
        edition = Editions.FirstOrDefault(
            candidate =>
                !IsVersionGreaterThan(appVersion, allPlatformData.Get<PlatformData>($"{candidate}").appVersion),
            AppEdition.develop
        );
        platformData = allPlatformData.Map($"{edition}");
    }

    public static bool CheckIsMaintenance(string playfabId, PlatformData platformData) =>
        platformData.maintenance && !platformData.allowlist.Contains(playfabId);

    /// <summary>
    /// A version equal to the minimum is accepted. The develop edition is exempt, being newer than
    /// the published versions.
    /// </summary>
    public static bool CheckIsNeedUpgrade(JsonMap allPlatformData, string appVersion)
    {
        GetSessionDataWithPlatformData(allPlatformData, appVersion, out var edition, out var platformData);
        return edition != AppEdition.develop
            && IsVersionLessThan(appVersion, platformData.As<PlatformData>().appMinVersion);
    }

    private static Version ParseVersion(string text)
    {
        var parts = text.Split('.');
        return new(Part(0), Part(1), Part(2));

        int Part(int index) => Math.Max(0, Cast.ToInt(parts.ElementAtOrDefault(index), 0));
    }

    /// <summary>Reads the editions, unless the sign-in's answer brought them; a second attempt always reads.</summary>
    private void CheckPlatformData()
    {
        if (editionsSignedIn is { } brought && brought.ContainsKey(TitleDataKey))
        {
            editionsSignedIn = null;
            OnPlatformData(new GetTitleDataResult { Data = brought });
            return;
        }
        Connection.Send(
            ClientApi.GetTitleData,
            new() { Keys = [TitleDataKey] },
            OnPlatformData,
            error => RetrySession(CheckPlatformData, error)
        );
    }

    private void OnPlatformData(GetTitleDataResult titleData)
    {
        var editions = JsonMap.From(titleData.Data.GetValueOrDefault(TitleDataKey));
        var appVersion = ClientSettings.Current.AppVersion;
        GetSessionDataWithPlatformData(editions, appVersion, out var edition, out var published);
        if (published.Count == 0)
        {
            Log.Warning($"The backend's title data {TitleDataKey} has no edition {edition}.");
            Stop(Message.UnknownError, Game.Quit);
            return;
        }

        // Title data can lag behind: an answer may already have brought a newer revision.
        if (published.Int(RevisionKey, -1) >= GetRevision())
            SetPlatformDataClient(published);
        // Read back from the device because the stored copy wins when it is newer: with revision
        // 12 stored and 11 published, 12 stays in force.
        var platform = GetPlatformDataClient().As<PlatformData>();
        Configure(platform, edition);

        // Maintenance is tested before the upgrade, so a player shut out by it is not sent to the
        // store first.
        if (CheckIsMaintenance(Connection.PlayerId, platform))
        {
            Stop(Message.Maintenance, Game.Quit);
        }
        else if (CheckIsNeedUpgrade(editions, appVersion))
        {
            Stop(Message.AppUpdate, OpenURLToStore);
        }
        else
        {
            // Reading the editions may have used up retries; the session request starts with its
            // full allowance.
            connectingRetryCount = 0;
            SendGetSessionRequest();
        }
    }

    /// <summary>
    /// Must run before SendGetSessionRequest, which sends the edition and function app set here,
    /// and before CheckVersion, which reads the server list.
    /// </summary>
    private void Configure(PlatformData platform, AppEdition edition)
    {
        var isPreview = platform.previewlist.Contains(Connection.PlayerId);
        var gateway = PlayFabManager.Instance;
        (ApplicationLifeCycle.Instance.debug, ApplicationLifeCycle.Instance.appEdition) = (platform.debug, edition);
        AnalyticsManager.Instance.SetIsDebug(platform.debug);
        AnalyticsManager.Instance.SetCustomerUserId(Connection.PlayerId);
        // A local server takes precedence over the preview list.
        gateway.functionApp =
            environment.server == Server.Local ? PlayFabManager.Local
            : isPreview ? platform.functionAppPreview
            : platform.functionApp;
        screen.Version =
            $"{ClientSettings.Current.AppVersion}.rv{platform.revision}.{gateway.functionApp}\nID: {Connection.PlayerId}";

        resourceCDNList = isPreview ? platform.cdnlistPreview : platform.cdnlist;
        // A region's position is also the position of its server in the list. If the second region
        // is the first to name the player's language, the index is 1; if none does, FindIndex
        // gives -1 and the first server is used.
        resourceCDNIndex = Math.Max(0, platform.cdnRegionList.FindIndex(languages => languages.Contains(localization)));
    }

    private void SendGetSessionRequest()
    {
        var gateway = PlayFabManager.Instance;
        var request = new JsonMap
        {
            ["appVersion"] = ClientSettings.Current.AppVersion,
            ["platform"] = Connection.PlatformTag,
            ["edition"] = $"{ApplicationLifeCycle.Instance.appEdition}",
            ["functionApp"] = gateway.functionApp,
        };
        BackendClient.Current.ExecuteFunction(
            PlayFabTransfer.MakeRequest("GetClientSession" + gateway.FunctionNameSuffix, request),
            answer =>
            {
                ApplicationLifeCycle.Trace($"GetClientSession: {answer.FunctionResult}");
                // The session must be in place before the state changes, since ChangeState enters
                // the next step at once.
                JsonMap.From(answer.FunctionResult).Read(ServerList.SESSION, ref gateway.session);
                ChangeState(State.CheckVersion);
            },
            error => RetrySession(SendGetSessionRequest, error)
        );
    }

    /// <summary>
    /// Five attempts in all for each of the two requests, then a message that quits the game when
    /// confirmed and returns to the sign-in when cancelled.
    /// </summary>
    private void RetrySession(Action attempt, PlayFabError error)
    {
        Log.Warning($"The session could not be opened. {error}");
        Retry(attempt, MaxSessionRetries, SessionRetrySeconds, () => Stop(Message.UnknownError, Game.Quit));
    }
}
