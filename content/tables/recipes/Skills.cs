namespace Quillmarch.Content.Sheets;

/// <summary>The parameters of every skill at every level, and how the screens show them.</summary>
internal static class Skills
{
    public static string NameText(string group) => group == None ? None : $"skill.{group}.name";

    public static string InfoText(string group) => group == None ? None : $"skill.{group}.info";

    public static void Write(Workbook book)
    {
        foreach (var id in book["skill"].BoundIds)
        {
            var (group, level) = (id[..^2], int.Parse(id[^2..]));
            book["skill"]
                .Add(
                    id,
                    new
                    {
                        skill_group_id = group,
                        level,
                        damage_01 = 1.9 + 0.1 * level,
                        cooldown = 10,
                    }
                );
        }

        foreach (var name in book["skill_title"].BoundIds)
        {
            var label = book.Text(
                $"skill.label.{name}",
                Sentence(name.Replace('_', ' ').TrimEnd(" 0123".ToCharArray()))
            );
            book["skill_title"].Add(name, new { string_id = label, percentage = name == "damage_01" });
        }

        Describe(book, Roster.Heroes, [1, 2, 3, 4]);
        Describe(book, Roster.Troops, [2, 3]);
    }

    private static void Describe(Workbook book, Character[] units, int[] slots)
    {
        foreach (var unit in units)
        foreach (var slot in slots.Where(slot => unit.SkillGroup(slot) != None))
        {
            book.Text(NameText(unit.SkillGroup(slot)), unit[$"skill{slot}_name"]);
            book.Text(InfoText(unit.SkillGroup(slot)), Sentence(unit[$"skill{slot}_idea"]) + ".");
        }
    }

    private static string Sentence(string words) => char.ToUpperInvariant(words[0]) + words[1..];
}
