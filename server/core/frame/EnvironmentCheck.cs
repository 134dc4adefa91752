using Velmora.Utility;

namespace Shared;

public static partial class Utility
{
    /// <summary>The function app that a local run names. It passes whatever the title expects.</summary>
    public const string LocalFunctionApp = "Local";

    private const int NoRevision = -1;
    private const string PlatformDataKey = "platformData";
    private const string MainPlayfabIdKey = "mainPlayfabId";
    private const string AlwaysRead =
        $"{Keys.session},{Keys.certification},{Keys.loginTime},{Keys.serverInfo},{Keys.seeds}";

    private static readonly Refusal SessionMismatch = new(
        StatusCode.SessionMismatch,
        "連線鑰匙不同，來源: {0}, 當前: {1}"
    );
    private static readonly Refusal UnderMaintenance = new(StatusCode.Maintenance, "伺服器維護中");
    private static readonly Refusal NeedUpgrade = new(
        StatusCode.NeedUpgrade,
        "應用程式版本需要更新，來源版本: {0}, 最大版本: {1}, 最小版本: {2}"
    );
    private static readonly Refusal RevisionOutdated = new(
        StatusCode.RevisionOutdated,
        "版本需要更新，來源版本: {0}, 最小版本: {1}"
    );
    private static readonly Refusal WrongFunctionApp = new(
        StatusCode.WrongFunctionApp,
        "伺服器版本需要更新，最新版本: {0}, 當前版本: {1}"
    );

    /// <summary>The player's keys that the check of a client's call reads: the declared ones and its own.</summary>
    public static DataKeys PlayerKeysOfCheck(DataKeys declared) => declared.WithOnce(AlwaysRead);

    /// <summary>The title's keys that a call reads at its start on the given platform.</summary>
    public static IReadOnlyList<string> TitleKeysOfCheck(DataKeys declared, string platform) =>
        declared.TitleAnd(GetPlatformKey(platform), Keys.aServerTimeOffset);

    /// <summary>Loads the declared data for a client's call and decides whether the call may go on.</summary>
    public static async Task<Environment> CheckEnvironment(string playfabId, Payload args, DataKeys keys)
    {
        var started = GetServerRealTimestampMilliseconds();
        Refusal.Require(GetPlatformKey(args.Text(Keys.platform)) != "", Keys.platform);
        Refusal.Require(IsVersion(args.Text(Keys.appVersion)), Keys.appVersion);
        var env = new Environment(playfabId)
        {
            platform = args.Text(Keys.platform),
            appVersion = args.Text(Keys.appVersion),
            Payload = args.Section(Keys.payload),
        };
        await env.LoadPlayer(PlayerKeysOfCheck(keys));
        var editions = await env.LoadTitle(keys);

        var storedSession = env.TryGetUserReadOnlyData(Keys.session, out var session) ? session : null;
        if (storedSession is null || Cast.ToInt(storedSession, 0) != args.Int(Keys.session))
        {
            var mismatch = SessionMismatch.With(args.Text(Keys.session), storedSession ?? "(null)");
            env.invalidData = await FailureResult(null, mismatch.Exception());
            env.invalidData.certification = args.Long(Keys.certification);
        }
        else
            await env.CheckPlatform(args, editions);

        env.LogD($"CheckEnvironment cost time: {GetServerRealTimestampMilliseconds() - started}");
        return env;
    }

    /// <summary>Decides, for a call of a known session, whether the player's server, edition and app let it go on.</summary>
    private static async Task CheckPlatform(
        this Environment env,
        Payload args,
        Dictionary<string, PlatformData> editions
    )
    {
        env.mainPlayFabId = env.MainPlayerOfClient();
        if (env.FindObstacle(args, editions, out var expectedApp) is { } obstacle)
        {
            env.invalidData = await FailureResult(env, obstacle);
            // The client needs the edition's settings to update itself; the copy kept for a lost answer does not.
            if (obstacle.Refusal.Code == StatusCode.RevisionOutdated)
            {
                env.invalidData.response![PlatformDataKey] = JsonConvert.SerializeObject(editions[env.edition]);
                env.invalidData.storedCopy = null;
            }
            return;
        }
        env.functionApp = expectedApp;
        env.certification = args.Long(Keys.certification);
        env.requestCounter = args.Int(nameof(env.requestCounter));
    }

    /// <summary>Loads a named player's data for a task, rule or operator function, with none of the client checks.</summary>
    public static Task<Environment> GetEnvironment(string playfabId, params string[] keys) =>
        GetEnvironment(playfabId, new DataKeys(keys));

    /// <inheritdoc cref="GetEnvironment(string, string[])"/>
    /// <param name="payload">The arguments of a player's function that the backend runs for him.</param>
    public static async Task<Environment> GetEnvironment(string playfabId, DataKeys keys, Payload? payload = null)
    {
        var env = new Environment(playfabId) { Payload = payload ?? Payload.Empty };
        await env.LoadPlayer(keys.With(Keys.loginInfo, Keys.serverInfo, Keys.seeds));
        var login = env.Load<Dictionary<string, string>>(Keys.loginInfo);
        env.platform = login.GetValueOrDefault(Keys.platform, Keys.iOS);
        env.appVersion = login.GetValueOrDefault(Keys.appVersion, "1.0.14");
        var editions = await env.LoadTitle(keys);
        // The rules compare it with the function app that they run for.
        env.functionApp = env.ExpectedFunctionApp(editions[env.edition]);
        return env;
    }

    /// <summary>The title data key of a platform's editions; empty for an unknown platform.</summary>
    public static string GetPlatformKey(string platform) =>
        platform switch
        {
            Keys.Android => Keys.sessionAndroid,
            Keys.iOS => Keys.sessionIOS,
            Keys.Desktop => Keys.sessionDesktop,
            _ => "",
        };

    /// <summary>A build belongs to the first edition whose highest version is not below its own.</summary>
    public static PlatformData GetSessionDataWithPlatformData(
        Dictionary<string, PlatformData> allPlatformData,
        string appVersion,
        out string edition
    )
    {
        string[] published = [Keys.release, Keys.review, Keys.test];
        edition = published.FirstOrDefault(
            name => !IsVersionGreaterThan(appVersion, allPlatformData[name].appVersion),
            Keys.develop
        );
        return allPlatformData[edition];
    }

    public static bool IsVersionLessThan(string currentVersion, string targetVersion) =>
        ParseVersion(currentVersion).CompareTo(ParseVersion(targetVersion)) < 0;

    public static bool IsVersionGreaterThan(string currentVersion, string targetVersion) =>
        currentVersion != targetVersion && !IsVersionLessThan(currentVersion, targetVersion);

    public static bool CheckIsMaintenance(string playfabId, PlatformData platformData) =>
        platformData.maintenance && !platformData.allowlist.Contains(playfabId);

    public static bool CheckIsNeedUpgrade(Dictionary<string, PlatformData> allPlatformData, string appVersion)
    {
        foreach (var edition in new[] { allPlatformData[Keys.release], allPlatformData[Keys.review] })
        {
            if (IsVersionLessThan(appVersion, edition.appMinVersion))
                return true;
            if (!IsVersionGreaterThan(appVersion, edition.appVersion))
                return false;
        }
        return IsVersionLessThan(appVersion, allPlatformData[Keys.test].appMinVersion);
    }

    private static bool IsVersion(string version) =>
        version.Split('.') is [var major, var minor, var patch, ..]
        && new[] { major, minor, patch }.All(part => int.TryParse(part, out var number) && number >= 0);

    private static (int, int, int) ParseVersion(string version) =>
        version.Split('.') is [var major, var minor, var patch, ..]
            ? (Cast.ToInt(major, 0), Cast.ToInt(minor, 0), Cast.ToInt(patch, 0))
            : throw new FormatException($"\"{version}\" is not a version.");

    private static async Task LoadPlayer(this Environment env, DataKeys keys)
    {
        env.userReadOnlyDataKeys = keys.Player?.ToList();
        env.userReadOnlyData = await Players.ReadOwn(env.playFabId, env.userReadOnlyDataKeys);
        if (keys.Internal)
            env.userInternalData = (
                await PlayFabAPI.GetUserInternalDataAsync(new() { PlayFabId = env.playFabId }).OrThrow()
            ).Data;
        env.mainPlayFabId = env.Find<ServerInfo>(Keys.serverInfo)?.mainPlayfabId ?? env.playFabId;
    }

    /// <summary>
    /// The player of the main server, for a client's call: a stored server without one fails the call. The load has
    /// read it already, where the stored server names one.
    /// </summary>
    private static string MainPlayerOfClient(this Environment env) =>
        !env.TryGetUserReadOnlyData(Keys.serverInfo, out var stored) ? env.playFabId
        : stored is not ("" or "null") && env.mainPlayFabId is not "" ? env.mainPlayFabId
        : JsonConvert.DeserializeObject<Dictionary<string, string>>(stored)?.GetValueOrDefault(MainPlayfabIdKey)
            ?? throw new InvalidDataException($"The stored server has no \"{MainPlayfabIdKey}\".");

    /// <summary>Loads the title keys and the clock offset, picks the caller's edition, and returns all editions.</summary>
    private static async Task<Dictionary<string, PlatformData>> LoadTitle(this Environment env, DataKeys keys)
    {
        var platformKey = GetPlatformKey(env.platform);
        env.titleDataKeys = [.. TitleKeysOfCheck(keys, env.platform)];
        var published = await TitleStore.Read([.. env.titleDataKeys]);
        env.titleData = keys.Internal
            ? (await PlayFabAPI.GetTitleInternalDataAsync(new() { Keys = [.. env.titleDataKeys] }).OrThrow()).Data
            : published;
        env.serverTimeOffset = ReadOffset(env.GetTitleData(Keys.aServerTimeOffset));

        var editions = ReadEditions(published[platformKey]);
        GetSessionDataWithPlatformData(editions, env.appVersion, out env.edition);
        return editions;
    }

    /// <summary>
    /// The editions of a platform's document. Every call reads the same document, which changes only when an operator
    /// publishes, so the last one read is kept with its text; nothing changes what it holds.
    /// </summary>
    private static Dictionary<string, PlatformData> ReadEditions(string text)
    {
        if (lastEditions is { } last && last.Text == text)
            return last.Editions;
        var editions = JsonConvert.DeserializeObject<Dictionary<string, PlatformData>>(text);
        lastEditions = new ReadDocument(text, editions);
        return editions;
    }

    private static ReadDocument? lastEditions;

    /// <summary>The clock's offset, kept with its text as the editions are: every call reads it, and none changes it.</summary>
    private static ServerTimeOffset ReadOffset(string text)
    {
        if (lastOffset is { } last && last.Text == text)
            return last.Offset;
        var offset = JsonConvert.DeserializeObject<ServerTimeOffset>(text);
        lastOffset = new ReadOffsetDocument(text, offset);
        return offset;
    }

    private static ReadOffsetDocument? lastOffset;

    private sealed record ReadOffsetDocument(string Text, ServerTimeOffset Offset);

    private sealed record ReadDocument(string Text, Dictionary<string, PlatformData> Editions);

    /// <summary>The function app that the player's edition expects him on: the preview's for a player on its list.</summary>
    private static string ExpectedFunctionApp(this Environment env, PlatformData edition) =>
        edition.previewlist.Contains(env.mainPlayFabId) ? edition.functionAppPreview : edition.functionApp;

    private static RefusedException? FindObstacle(
        this Environment env,
        Payload args,
        Dictionary<string, PlatformData> editions,
        out string expectedApp
    )
    {
        var edition = editions[env.edition];
        expectedApp = env.ExpectedFunctionApp(edition);
        if (CheckIsMaintenance(env.mainPlayFabId, edition))
            return UnderMaintenance.Exception();
        if (CheckIsNeedUpgrade(editions, env.appVersion))
            return NeedUpgrade.With(env.appVersion, edition.appVersion, edition.appMinVersion).Exception();

        var revision = args.Int(Keys.revision, NoRevision);
        if (revision != NoRevision && revision < edition.revision && !edition.previewlist.Contains(env.mainPlayFabId))
            return RevisionOutdated.With(revision, edition.revision).Exception();

        var app = args.Text(Keys.functionApp);
        if (app != LocalFunctionApp && app != expectedApp)
            return new(WrongFunctionApp.With(expectedApp, app)) { Details = { [Keys.functionApp] = expectedApp } };
        return null;
    }
}
