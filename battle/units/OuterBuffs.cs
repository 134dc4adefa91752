using Velmora.Utility;

namespace Project.BattleModule.Units;

/// <summary>The buffs that the stat addition table can name, as <c>outer_buffs.json</c> defines them.</summary>
public static class OuterBuffs
{
    public static OuterBuffDefinition Load()
    {
        using var reader = new StreamReader(typeof(OuterBuffs).Assembly.GetManifestResourceStream("outer_buffs.json")!);
        return JSONSerializer.FromJson(typeof(OuterBuffDefinition), reader.ReadToEnd()) as OuterBuffDefinition
            ?? throw new InvalidDataException("outer_buffs.json is not a JSON object.");
    }
}
