using Quillmarch.Backend;

namespace Quillmarch.Tests.Backend;

public class TablesInUseTests
{
    [Fact]
    public void The_backend_binds_the_tables_that_its_rules_read_and_passes_over_the_games_own_texts()
    {
        var inUse = TablesInUse.OfBackend();

        // By the table class, its fields of bound ids, and its rows as the sample players read them.
        Assert.Subset(
            inUse.ToHashSet(),
            new HashSet<string> { "stage", "reward", "parameter", "hero", "troop", "season_pvp" }
        );
        Assert.DoesNotContain("localization_string", inUse);
        Assert.DoesNotContain("dialogue", inUse);
        Assert.DoesNotContain("main_banner", inUse);
    }
}
