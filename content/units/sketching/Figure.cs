/*
 * Builds up one character from its statements, applied in the order they are written. A joint adds
 * a bone, an "@" line places that bone and may open a slot for a skin, and the drawings that
 * follow are hung on the open slot. So a joint must come before the "@" lines that name it.
 * UnitArt later reads the settings, bones and art to make the rig.
 */
using Quillmarch.Engine.Rigs;

namespace Quillmarch.Content.Units;

/// <summary>A character as sketched: its settings, its bones back to front, and what is drawn on each.</summary>
public sealed class Figure(string name, Statement heading)
{
    /// <summary>
    /// The same list that Art holds, so adding to it fills the slot. It is null before the first
    /// "@" line and after one that only moves a bone.
    /// </summary>
    List<Statement>? openSlot;

    public string Name => name;

    public Statement Heading => heading;

    /// <summary>Colour roles, the movement of each motion, and measures.</summary>
    public Dictionary<string, string> Settings { get; } = [];

    public List<FigureBone> Bones { get; } = [];

    public Dictionary<(string Skin, string Bone), List<Statement>> Art { get; } = [];

    public string Setting(string key) =>
        Settings.GetValueOrDefault(key) ?? throw heading.Error($"\"{key}\" is not set");

    public float Measure(string key) => heading.Number(Setting(key));

    internal void Apply(Statement statement)
    {
        switch (statement.Words)
        {
            case ["set", .. var settings]:
                foreach (var pair in settings.Select(setting => setting.Split('=')))
                    Settings[pair[0]] = pair.Length == 2 ? pair[1] : throw statement.Error("a setting is name=value");
                break;
            // The parent is not looked up here, so it may be declared later; UnitArt resolves it
            // when it builds the skeleton.
            case ["joint", var bone, var parent, .. var place]:
                Bones.Add(new FigureBone(bone, parent).MovedTo([.. place.Select(statement.Number)]));
                break;
            case [['@', ..], ..]:
                OpenSlot(statement);
                break;
            default:
                (openSlot ?? throw statement.Error("a drawing needs a bone to hang on")).Add(statement);
                break;
        }
    }

    void OpenSlot(Statement statement)
    {
        // Kept before the trimming below, because its ending decides what happens to the slot.
        var last = statement.Words[^1];
        var words = statement.Words.Select(word => word.TrimEnd(':', '+')).ToArray();
        var names = words[0][1..].Split('/');
        var index = Bones.FindIndex(bone => bone.Name == names[0]);
        if (index < 0)
            throw statement.Error($"there is no bone \"{names[0]}\"");
        Bones[index] = Bones[index].MovedTo([.. words[1..].Select(statement.Number)]);

        var key = (names.Length > 1 ? names[1] : Rig.DefaultSkin, names[0]);
        // "+:" starts from a copy of the slot, or else of the default skin's, so additions do not
        // show up there; ":" starts empty and discards what the slot held.
        if (last.EndsWith("+:", StringComparison.Ordinal))
            openSlot = Art[key] = [
                .. Art.GetValueOrDefault(key) ?? Art.GetValueOrDefault((Rig.DefaultSkin, names[0])) ?? [],
            ];
        else
            openSlot = last.EndsWith(':') ? Art[key] = [] : null;
    }
}

public sealed record FigureBone(string Name, string Parent, float X = 0, float Y = 0, float Turn = 0, float Scale = 1)
{
    /// <summary>Takes x, y, turn and scale, as far as they are given.</summary>
    public FigureBone MovedTo(float[] place) =>
        this with
        {
            X = place.Length > 0 ? place[0] : X,
            Y = place.Length > 1 ? place[1] : Y,
            Turn = place.Length > 2 ? place[2] : Turn,
            Scale = place.Length > 3 ? place[3] : Scale,
        };
}
