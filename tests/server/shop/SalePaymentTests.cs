/*
 * Runs each test in its own world, with the clock starting inside the moon sale and one player
 * paying through the backend's calls. Payments are recorded on a stored CumulativePayment track
 * per sale, and the tests read that track as well as the answers to reward claims. Claims name a
 * tier by its row id, so the order is pay, report the payment, then claim.
 */
namespace Quillmarch.Tests.Server;

/// <summary>The moonlit and seaside sales count the payments made while they run, each on its own ladder.</summary>
public sealed class SalePaymentTests : IDisposable
{
    private const string Moon = "GetMoonCumulativePaymentReward";
    private const string Beach = "GetBeachCumulativePaymentReward";

    private static readonly DateTime DuringTheMoonSale = new(2026, 9, 16, 12, 0, 0, DateTimeKind.Utc);

    private readonly World world = new(start: DuringTheMoonSale);
    private readonly Player player;
    private readonly cumulative_payment_row[] tiers = cumulative_payment.Group(Keys.group_number, "6001");

    public SalePaymentTests() => player = world.NewPlayer();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_sale_pays_the_tiers_that_its_own_payments_reach_once_and_only_while_it_runs()
    {
        var (first, second) = (tiers[0].id, tiers[1].id);
        // Single also checks the table: it throws unless exactly one tier of the group is marked
        // extra.
        var repeating = tiers.Single(row => row.extra).id;
        player.Refused(StatusCode.Exception, Moon, new { cumulativeId = first });

        PayOnce("pack_100");
        var track = player.Load<CumulativePayment>(Keys.moonCumulativePayment);
        Assert.Equal(["pack_100"], track.purchased);
        player.Call(Moon, new { cumulativeId = first });
        player.Refused(StatusCode.Exception, Moon, new { cumulativeId = first });
        player.Refused(StatusCode.Exception, Moon, new { cumulativeId = $"{repeating}_0" });
        // The same tier id is refused on the beach ladder, and the empty list below shows that the
        // payment was not recorded there either.
        player.Refused(StatusCode.Exception, Beach, new { cumulativeId = first });
        Assert.Empty(player.Load<CumulativePayment>(Keys.beachCumulativePayment).purchased);

        // Proves that pack_100 already covers the second tier, so the refusal ten days later comes
        // from the date and not from too small a payment.
        Assert.True(Iap.Product(tiers[1].cost)!.ntd * tiers[1].rate <= Iap.Product("pack_100")!.ntd);
        world.AdvanceTo(DuringTheMoonSale.AddDays(10));
        player.Refused(StatusCode.Exception, Moon, new { cumulativeId = second });
    }

    [Fact]
    public void Last_years_sale_leaves_nothing_on_this_years_ladder()
    {
        var first = tiers[0].id;
        // Plants a track last reset 300 days ago, with a payment and a claimed first tier, both of
        // which must stop counting.
        player.Set(
            Keys.moonCumulativePayment,
            new CumulativePayment
            {
                resetTime = world.Timestamp - 300 * Utility.SecondsPerDay,
                purchased = ["pack_100"],
                received = [first],
            }
        );
        player.Refused(StatusCode.Exception, Moon, new { cumulativeId = tiers[1].id });

        // The new payment must replace the old list rather than join it, and the first tier
        // becomes claimable again although the old track had it as received.
        PayOnce("pack_1");
        Assert.Equal(["pack_1"], player.Load<CumulativePayment>(Keys.moonCumulativePayment).purchased);
        player.Call(Moon, new { cumulativeId = first });
    }

    [Fact]
    public void Goods_paid_for_while_a_sale_runs_count_on_its_ladder()
    {
        var fund = parameter.Row("gem_fund").value_array[0];
        // Here UpdateCumulativePayment is not called, so the product must reach the track through
        // the payment and BuyFundReward alone, and only once.
        player.Pay(fund);
        player.Call("BuyFundReward", new { type = "gem_fund" });
        Assert.Equal([fund], player.Load<CumulativePayment>(Keys.moonCumulativePayment).purchased);
    }

    private void PayOnce(string productId)
    {
        player.Pay(productId);
        player.Call("UpdateCumulativePayment", new { productId });
    }
}
