namespace Project;

/// <summary>
/// The chance of each troop quality as a draw deals it: a quality with nothing the player can draw yet hands its
/// chance down to the next lower quality that has, as the server does, so that a tip's chances add up to its pool's.
/// </summary>
public static class TroopChances
{
    static readonly Quality[] Qualities = Enum.GetValues<Quality>();

    /// <summary>The pool's chances by quality, after each empty quality has handed its chance down.</summary>
    public static Dictionary<Quality, int> Dealt(Func<Quality, int> rate, Func<Quality, bool> drawable)
    {
        var chances = Qualities.ToDictionary(quality => quality, rate);
        for (var grade = Qualities.Length - 1; grade > 0; grade--)
        {
            var quality = Qualities[grade];
            if (chances[quality] <= 0 || drawable(quality))
                continue;
            var heir = Qualities[..grade].LastOrDefault(lower => chances[lower] > 0 && drawable(lower), quality);
            if (heir != quality)
                chances[heir] += chances[quality];
            chances[quality] = 0;
        }
        return chances;
    }
}
