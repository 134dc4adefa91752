/*
 * Checks how a recorded payment is settled when the call of its grant never came. The usual path
 * is to open a fresh World, record a payment together with the function and JSON payload of its
 * grant, and then sign in, which runs that grant on the way. The outcome is read from the gem
 * count, the payment total and the mails, so a grant that ran twice shows up as a wrong sum or a
 * second letter. Sign-ins are repeated, or sent at once through two hosts, to show that one
 * payment is settled once.
 */
using Project.Sheet;
using Quillmarch.Transport;

namespace Quillmarch.Tests.Backend;

/// <summary>
/// A payment is put on record in one call and spent by its grant in another. A backend that dies between the two
/// leaves the payment unspent, and the sign-in grants it, once.
/// </summary>
public class PurchaseDeliveryTests
{
    /// <summary>
    /// The sheet rows are static, so the tables are bound before they are read. First throws if no
    /// row has pay_type "0", which stops the test before it checks anything.
    /// </summary>
    private static currency_shop_row GemPack()
    {
        World.BindTables();
        return currency_shop.rows.Values.First(row => row.pay_type == "0");
    }

    /// <summary>Puts the purchase of a gem pack on record, as the store does, and dies before its grant is called.</summary>
    private static string RecordAndDie(Player player, currency_shop_row pack, string transactionId = "t1") =>
        player
            .Send(
                ClientApi.RecordPurchase,
                new()
                {
                    ProductId = pack.product_id,
                    TransactionId = transactionId,
                    Grant = new() { Function = "BuyCurrency", Payload = $$"""{"id":"{{pack.id}}"}""" },
                }
            )
            .OrThrow()
            .TransactionId;

    /// <summary>
    /// What a player's first purchase of the pack gives. The extra comes once only: with a quantity
    /// of 100 and an extra of 20, two payments add 120 + 100 = 220, which is why the tests add the
    /// bare currency_quantity for the second.
    /// </summary>
    private static long Granted(currency_shop_row pack) => pack.currency_quantity + pack.extra_quantity;

    /// <summary>Signs the player in from as many games at once, spread over the hosts.</summary>
    private static async Task<ExecuteFunctionResult[]> SignInAtOnce(Player player, HttpClient[] hosts, int games)
    {
        // This query is lazy and makes new clients each time it is enumerated. The loop below
        // therefore runs through it once and keeps the logged-in clients in a list; enumerating it
        // again would yield clients without a login. With two hosts and eight games, each host
        // gets four.
        var clients = Enumerable.Range(0, games).Select(index => new BackendClient(hosts[index % hosts.Length]));
        var signedIn = new List<BackendClient>();
        foreach (var client in clients)
        {
            await client
                .SendAsync(ClientApi.LoginWithCustomID, new() { CustomId = player.Connection.CustomId })
                .OrThrow();
            signedIn.Add(client);
        }
        // The logins above were awaited one by one, but WhenAll starts every GetEssentials call
        // before it waits for an answer, so these calls compete for the same payment.
        return await Task.WhenAll(
            signedIn.Select(client =>
                client
                    .ExecuteFunctionAsync(
                        new() { FunctionName = "GetEssentials", FunctionParameter = player.Connection.Envelope() }
                    )
                    .OrThrow()
            )
        );
    }

    [Theory]
    [InlineData(Hosting.InProcess, "GetEssentials")]
    [InlineData(Hosting.Http | Hosting.Postgres, "GetEssentials")]
    [InlineData(Hosting.InProcess, "IntegratedLogin")]
    public void A_payment_stranded_before_its_grant_is_granted_at_the_next_sign_in_once(Hosting hosting, string signIn)
    {
        using var world = new World(hosting);
        var player = world.NewPlayer();
        var pack = GemPack();
        // Read before the payment, so that the later comparison measures only what the grant
        // added.
        var gems = player.Count(Keys.GE);
        RecordAndDie(player, pack);

        player.Call(signIn, new { mainPlayfabId = player.Id, localization = 0 });
        player.Call(signIn, new { mainPlayfabId = player.Id, localization = 0 });

        Assert.Equal(gems + Granted(pack), player.Count(Keys.GE));
        // The total holds the pack's price once; a grant repeated by the second sign-in would have
        // counted it twice.
        Assert.Equal(
            Iap.Product(pack.product_id)!.ntd,
            player.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal
        );
        Assert.Single(player.Load<List<MailData>>(Keys.mails), mail => mail.text == "9100006");
        // The game's own call of the grant, sent again after the restart, finds the payment spent.
        player.Refused(StatusCode.NotPaid, "BuyCurrency", new { pack.id });
    }

    [Theory]
    [InlineData(Hosting.Http)]
    [InlineData(Hosting.Http | Hosting.Postgres)]
    public async Task Sign_ins_through_two_hosts_at_once_grant_a_stranded_payment_once(Hosting hosting)
    {
        using var world = new World(hosting);
        HttpClient[] hosts = [world.Http, world.AddHost().Http];
        var player = world.NewPlayer();
        var pack = GemPack();
        var gems = player.Count(Keys.GE);
        RecordAndDie(player, pack);
        // The same pack under another transaction id is a second payment, not a repeat of the
        // first, so both have to be granted.
        RecordAndDie(player, pack, "t2");

        var answers = await SignInAtOnce(player, hosts, 8);

        // A sign-in that finds the payments already taken by another must still succeed.
        Assert.All(answers, answer => Assert.Equal(StatusCode.Success, new Answer(answer).Status));
        Assert.Equal(gems + Granted(pack) + pack.currency_quantity, player.Count(Keys.GE));
        Assert.Single(player.Load<List<MailData>>(Keys.mails), mail => mail.text == "9100006");
    }

    /// <summary>
    /// A package paid for in gems whose grant waits for the next sign-in, and then can never be granted: the player has
    /// bought it as often as it allows, for good.
    /// </summary>
    [Theory]
    [InlineData(Hosting.Http)]
    [InlineData(Hosting.Http | Hosting.Postgres)]
    public async Task A_payment_in_gems_that_can_never_be_granted_is_returned_once_by_a_letter(Hosting hosting)
    {
        using var world = new World(hosting);
        HttpClient[] hosts = [world.Http, world.AddHost().Http];
        var player = world.NewPlayer();
        var product = Project.Sheet.product_id.rows.Values.First(row => row.gem > 0);
        var package = Project.Sheet.gift.rows.Values.Single(row => row.product_id == product.product_id);
        // The balance is exactly the price, so the purchase leaves zero. The check for zero at the
        // end then proves that the gems come back in the letter and are not also added to the
        // balance.
        player.SetCount(Keys.GE, product.gem);
        player.Call("GetGiftPackage");
        player.Call("BuyProductId", new { productId = product.product_id });
        player.Set(Keys.limitedGiftPackageBought, new[] { package.id });
        // Done after the payment, because the purchase itself needs the package on offer. With the
        // package marked as bought and its offer gone, the waiting grant has nothing left to give.
        // The indexer throws if the stored offers lack this gift_type.
        player.Change<Dictionary<string, List<GiftPackageData>>>(
            Keys.giftPackage,
            offers => offers[package.gift_type].RemoveAll(offer => offer.id == package.id)
        );

        await SignInAtOnce(player, hosts, 6);
        player.Call("GetEssentials");

        var letter = Assert.Single(player.Load<List<MailData>>(Keys.mails), mail => mail.text == "9100008");
        Assert.Equal("9100007", letter.title);
        Assert.Equal((Keys.GE, (long)product.gem), (letter.items.Single().id, letter.items.Single().amount));
        Assert.Equal(0, player.Count(Keys.GE));
        Assert.False(player.HasUnspentPayment());
    }

    [Fact]
    public void A_grant_that_is_refused_or_spends_nothing_leaves_the_payment_for_a_later_one()
    {
        using var world = new World();
        var player = world.NewPlayer();
        var pack = GemPack();
        var gems = player.Count(Keys.GE);
        // The two ways in which a grant can leave its payment unspent: BuyCurrency refuses the
        // unknown pack id, and GetFruitFarm runs but spends no payment.
        foreach (var (transactionId, grant) in new[] { ("t1", "BuyCurrency"), ("t2", "GetFruitFarm") })
            player
                .Send(
                    ClientApi.RecordPurchase,
                    new()
                    {
                        ProductId = pack.product_id,
                        TransactionId = transactionId,
                        Grant = new() { Function = grant, Payload = """{"id":"no such pack"}""" },
                    }
                )
                .OrThrow();

        player.Call("GetEssentials");

        Assert.Equal(gems, player.Count(Keys.GE));
        Assert.DoesNotContain(player.Load<List<MailData>>(Keys.mails), mail => mail.text == "9100006");
        // Both payments are still there for the game's own grants.
        player.Call("BuyCurrency", new { pack.id });
        // Succeeds only if the second payment was kept as well, since each call spends one.
        player.Call("BuyCurrency", new { pack.id });
        Assert.Equal(gems + Granted(pack) + pack.currency_quantity, player.Count(Keys.GE));
    }

    /// <summary>
    /// One case for each rule: a function that does not exist, one that a player's grant may not
    /// name, a payload that is valid JSON but an array, and one that is cut off.
    /// </summary>
    [Theory]
    [InlineData("NoSuchFunction", "{}")]
    [InlineData("CFT_All_2", "{}")]
    [InlineData("BuyCurrency", "[]")]
    [InlineData("BuyCurrency", "{")]
    public void A_purchase_names_a_player_function_and_a_payload_object_as_its_grant(string function, string payload)
    {
        using var world = new World();
        var player = world.NewPlayer();

        // The answer is kept without OrThrow, because the error itself is what the test examines.
        // An accepted purchase would leave it null and fail the comparison.
        var answer = player.Send(
            ClientApi.RecordPurchase,
            new()
            {
                ProductId = GemPack().product_id,
                Grant = new() { Function = function, Payload = payload },
            }
        );

        Assert.Equal(PlayFabErrorCode.InvalidRequest, answer.Error?.Error);
    }
}
