using Quillmarch.Harness;
using Shared;

namespace Quillmarch.Dev;

/// <summary>A sample player, with the power by which the arena, plunder and friends' lists show him.</summary>
public sealed record Rival(string Id, string Name, int Power, int Stage)
{
    /// <summary>Every sample player of a world.</summary>
    public static List<Rival> AllIn(World world) =>
        [
            .. Wait.For(() =>
                    world.Backend.Store.Read(sql =>
                        sql.Query("SELECT player_id FROM sign_ins WHERE kind = 'sample'", row => row.GetString(0))
                    )
                )
                .Select(world.Account)
                .Select(rival =>
                {
                    var profile = rival.Profile();
                    return new Rival(
                        rival.Id,
                        profile.DisplayName ?? "",
                        Utility.GetPowerFromTag(profile.Tags, PowerType.Arena),
                        Utility.ConvertToStageLevel(rival.Text(Keys.curStage) ?? "")
                    );
                }),
        ];
}

// The sample players of his world, and their defences as the arena answers them to him.
public sealed partial class FreePlayer
{
    /// <summary>His own power as the lists show it to others.</summary>
    public int ShownPower => Utility.GetPowerFromTag(player.Profile().Tags, PowerType.Arena);

    public List<Rival> Rivals() => Rival.AllIn(world);

    public List<Fielded> DefenceOf(Rival rival) => ArenaBattle.Defence(player, rival);

    /// <summary>The world boss that his world fights now.</summary>
    public string CurrentBoss => world.Title<CurrentWorldBoss>(Keys.currentWorldBoss).id;
}
