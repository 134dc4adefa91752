using Newtonsoft.Json.Linq;

namespace Shared;

// A tag is a JSON object with one member. Tags carry what others need of a player without loading his data.
public static partial class Utility
{
    private const string PowerTag = Keys.power;
    private const string HeroTrialPowerTag = Keys.heroTrialPower;

    public static T GetSpecifyTagValue<T>(IEnumerable<TagModel> tags, string key, T defaultValue) =>
        tags.Select(tag => ParseTag(tag)[key]).FirstOrDefault(value => value is not null)
            is { Type: not JTokenType.Null } found
            ? found.ToObject<T>()!
            : defaultValue;

    /// <summary>
    /// Replaces the player's tag of that key. Pass his tags if they are at hand. A tag that has the value already is
    /// left as it is: others read the tags of the players they see, and every write would clash with their reads.
    /// </summary>
    public static async Task SetSpecifyTagValue(string playfabId, List<TagModel>? tags, string key, object value)
    {
        List<string> superseded = [key];
        if (key == Keys.powers && value is List<int> powers)
        {
            if (powers.ElementAtOrDefault((int)PowerType.Arena) > 0)
                superseded.Add(PowerTag);
            if (powers.ElementAtOrDefault((int)PowerType.HeroTrial) > 0)
                superseded.Add(HeroTrialPowerTag);
        }

        var name = JsonConvert.SerializeObject(new Dictionary<string, object> { [key] = value });
        var kept = false;
        foreach (var tag in tags ?? await Players.Tags(playfabId))
        {
            if (TagName(tag) == name)
                kept = true;
            else if (superseded.Any(ParseTag(tag).ContainsKey))
                await PlayFabAPI
                    .RemovePlayerTagAsync(new() { PlayFabId = playfabId, TagName = TagName(tag) })
                    .OrThrow();
        }
        if (!kept)
            await PlayFabAPI.AddPlayerTagAsync(new() { PlayFabId = playfabId, TagName = name }).OrThrow();
    }

    public static int GetPowerFromTag(List<TagModel> tags, PowerType powerType) =>
        (Powers(tags).ElementAtOrDefault((int)powerType), powerType) switch
        {
            (0, PowerType.Arena) => GetSpecifyTagValue(tags, PowerTag, 0),
            (0, PowerType.HeroTrial) => GetSpecifyTagValue(tags, HeroTrialPowerTag, 0),
            var (power, _) => power,
        };

    /// <summary>Sets one of a player's powers: with the upload when there is an environment, otherwise at once.</summary>
    public static async Task SetPowerToTag(Environment? env, string playfabId, PowerType powerType, int power)
    {
        var tags = env?.playerTagsTemp ?? await Players.Tags(playfabId);
        var powers = env?.playerTagsTemp is null ? Powers(tags) : env.powersTemp;
        powers.PadTo((int)powerType + 1);
        powers[(int)powerType] = power;

        if (env is null)
            await SetSpecifyTagValue(playfabId, tags, Keys.powers, powers);
        else
            (env.playerTagsTemp, env.powersTemp) = (tags, powers);
    }

    private static List<int> Powers(List<TagModel> tags) => GetSpecifyTagValue<List<int>>(tags, Keys.powers, []);

    // The backend reports a tag behind a prefix that ends at the second dot.
    private static string TagName(TagModel tag) =>
        tag.TagValue.StartsWith('{') ? tag.TagValue : tag.TagValue.Split('.', 3)[^1];

    private static JObject ParseTag(TagModel tag) => JsonConvert.DeserializeObject<JObject>(TagName(tag));

    private static void PadTo(this List<int> list, int length) =>
        list.AddRange(new int[Math.Max(0, length - list.Count)]);
}
