/*
 * Sends reward claims for payment tiers in parallel and checks what is stored afterwards, once
 * with the backend in process and once over HTTP with Postgres. SetTotal first gives a player a
 * payment total high enough for the tiers, AllAtOnce then fires the claims and gathers their
 * statuses, and the tests compare those statuses and the player's stored data.
 */
namespace Quillmarch.Tests.Server;

/// <summary>Calls of one player that arrive together take their turns: none pays twice, none loses another's write.</summary>
public sealed class ParallelClaimTests
{
    private const int Together = 8;

    [Theory]
    [InlineData(Hosting.InProcess)]
    [InlineData(Hosting.Http | Hosting.Postgres)]
    public void The_same_claim_sent_many_times_at_once_pays_once(Hosting hosting)
    {
        using var world = new World(hosting);
        // The patient player claims just once and shows what the hasty one should hold after eight
        // attempts.
        var (hasty, patient) = (world.NewPlayer(), world.NewPlayer());
        var claim = new { cumulativeId = Tiers[0].id };
        foreach (var player in new[] { hasty, patient })
            SetTotal(player);

        var statuses = AllAtOnce(hasty, Enumerable.Repeat(claim, Together));
        patient.Call("GetCumulativePaymentReward", claim);

        Assert.Equal(1, statuses.Count(status => status == StatusCode.Success));
        // Of eight calls one is paid and the other seven are refused, not dropped or left to fail
        // in some other way.
        Assert.Equal(Together - 1, statuses.Count(status => status == StatusCode.Exception));
        Assert.Equal(Holdings(patient), Holdings(hasty));
    }

    [Theory]
    [InlineData(Hosting.InProcess)]
    [InlineData(Hosting.Http | Hosting.Postgres)]
    public void Different_claims_sent_at_once_are_all_kept(Hosting hosting)
    {
        using var world = new World(hosting);
        var player = world.NewPlayer();
        SetTotal(player);
        var claims = Tiers.Take(Together).Select(tier => new { cumulativeId = tier.id }).ToList();

        Assert.All(AllAtOnce(player, claims), status => Assert.Equal(StatusCode.Success, status));
        // Both sides are sorted, because the turn in which parallel claims are served is not
        // fixed.
        Assert.Equal(
            claims.Select(claim => claim.cumulativeId).Order(),
            player.Load<CumulativePaymentNew>(Keys.cumulativePayment).received.Order()
        );
    }

    private static cumulative_payment_row[] Tiers =>
        [.. cumulative_payment.Group(Keys.group_number, "1001").Where(row => !row.extra)];

    /// <summary>
    /// Each call starts on its own task, and the connection is used directly so that a refusal
    /// comes back as a status to be counted.
    /// </summary>
    private static List<int> AllAtOnce(Player player, IEnumerable<object> payloads) =>
        [
            .. Wait.For(() =>
                    Task.WhenAll(
                        payloads.Select(payload =>
                            Task.Run(() => player.Connection.Call("GetCumulativePaymentReward", payload))
                        )
                    )
                )
                .Select(answer => answer.Status),
        ];

    /// <summary>
    /// Half of the largest int lies far up the tiers and still leaves room for sums.
    /// </summary>
    private static void SetTotal(Player player) =>
        player.Set(
            Keys.cumulativePayment,
            new CumulativePaymentNew { resetTime = -1, payAmountTotal = int.MaxValue / 2 }
        );

    private static string Holdings(Player player) =>
        $"{player.Text(Keys.items)} {player.Text(Keys.heroes)} {player.Text(Keys.cumulativePayment)}";
}
