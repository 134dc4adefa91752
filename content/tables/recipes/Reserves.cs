namespace Quillmarch.Content.Sheets;

/// <summary>The rows that exist only so that every table binds, and the tables that the game leaves to scripts.</summary>
internal static class Reserves
{
    public static void Write(Workbook book)
    {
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
}
