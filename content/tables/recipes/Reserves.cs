namespace Quillmarch.Content.Sheets;

/// <summary>The rows that exist only so that every table binds, and the tables that the game leaves to scripts.</summary>
internal static class Reserves
{
    public static void Write(Workbook book)
    {
        WriteStatAdditions(book);

        var random = new Random(1);
        book["random_number"].Each(_ => new { number = random.Next(10_000) });

        // A text that nobody wrote shows its id, so that a screenshot gives it away.
        foreach (var table in new[] { "localization_string", "localization_noun", "localization_dialogue" })
            book[table].Fill(id => new { text = $"#{id}" });

        book["reward"].Fill(_ => RewardBlock.Cells(Coins(1)));
        book["mail"].Fill(_ => Mails.Cells("Thanks", None));
        book["product_id"].Fill(id => Products.Cells($"reserved_{id}", 1, "reserved"));

        string[] blank =
        [
            "dialogue",
            "localization_mail",
            "localization_server_mail",
            "localization_dialog",
            "Buff",
            "misssion_point",
            "paases_reward",
            "discord_reward",
            "head_frame_condition",
            "guild_benefits",
            "maze",
            "mazeshop",
            "bantext",
        ];
        foreach (var table in blank)
            book[table].Fill(_ => new { });
    }

    /// <summary>Flat stats and extra skill levels in rising sizes, for formations and summons to name.</summary>
    private static void WriteStatAdditions(Workbook book)
    {
        (string Stat, double Unit)[] stats =
        [
            ("ExtraHP", 200),
            ("ExtraATK", 25),
            ("ExtraDEF", 5),
            ("Skill_01", 1),
            ("Skill_02", 1),
            ("Skill_03", 1),
            ("Skill_04", 1),
        ];
        foreach (var id in book["property_addition"].BoundIds)
        {
            var ((stat, unit), size) = (stats[int.Parse(id[1..3]) - 1], int.Parse(id[3..]));
            book["property_addition"]
                .Add(
                    id,
                    new
                    {
                        type = "base",
                        base_type = stat,
                        value = unit * size,
                    }
                );
        }
    }
}
