using System.Text.Json;
using System.Text.Json.Serialization;

namespace Project;

/// <summary>What differs from one deployment of the client to the next. Read from settings.json in the data folder.</summary>
public sealed record ClientSettings
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    public static ClientSettings Current { get; set; } = new();

    public string AppVersion { get; init; } = "1.0.0";

    /// <summary>"External" for players, "Internal" for a developers' backend, "Local" for one without function apps.</summary>
    public string Server { get; init; } = "External";

    /// <summary>The public key (P-256, PEM) that hot updates must be signed for. Without one, none is loaded.</summary>
    public string HotfixPublicKey { get; init; } = "";

    /// <summary>Where an outdated application sends the player. Without an address it only quits.</summary>
    public string StoreUrl { get; init; } = "";
    public string AndroidStoreUrl { get; init; } = "";
    public string AppleStoreUrl { get; init; } = "";

    /// <summary>The game's page in the store of the platform; null where no valid address is set.</summary>
    public Uri? StorePage(PlatformKind platform) =>
        Uri.TryCreate(
            platform switch
            {
                PlatformKind.Android => AndroidStoreUrl,
                PlatformKind.IOS => AppleStoreUrl,
                _ => StoreUrl,
            },
            UriKind.Absolute,
            out var page
        )
            ? page
            : null;

    /// <summary>The players' community. Without an address, joining it only hands out its reward.</summary>
    public string CommunityUrl { get; init; } = "";

    /// <summary>The host of the chat translation service. Without one, translation is unavailable.</summary>
    public string TranslationHost { get; init; } = "";
    public string TranslationKey { get; init; } = "";
    public string AdApplicationId { get; init; } = "quillmarch";
    public string AdUnitId { get; init; } = "house";
    public string AttributionKey { get; init; } = "";
    public bool ShowFrameRate { get; init; }

    /// <summary>Writes to game.log where each press and Escape went, and why one counted for nothing.</summary>
    public bool TracePresses { get; init; }

    /// <summary>The address of the backend's functions that a "Local" client names for the backend's client.</summary>
    public string LocalApiServer { get; init; } = "http://127.0.0.1:7350/";

    /// <exception cref="InvalidDataException">The file is there but is not valid.</exception>
    public static ClientSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return File.Exists(path)
                ? JsonSerializer.Deserialize<ClientSettings>(File.ReadAllText(path), Json) ?? new()
                : new();
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"{path} is not valid. {error.Message}", error);
        }
    }
}
