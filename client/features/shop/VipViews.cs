using Project.Sheet;

namespace Project;

/// <summary>The patron's subscription: three plans, a word before paying, and the time it lasts once taken.</summary>
public sealed class VipViews : Kit
{
    static readonly (string Key, string Name)[] Plans =
    [
        ("orWeek", Text.Shop.PlanWeek),
        ("orMonth", Text.Shop.PlanMonth),
        ("orYear", Text.Shop.PlanForGood),
    ];

    [View]
    static View VIP() =>
        Popup(
                Text.Shop.Patron,
                Banner(
                    Tone.Gold,
                    Icon("vip", 170).Bob(),
                    Column(Heading(Text.Shop.PatronPerks).Left(), Body(Text.Shop.PatronPerksList).Left().Width(560))
                        .AlignItems(Align.Start)
                        .Spacing(10)
                ),
                Tag(Caption("txtUntil", Text.Shop.PatronUntil), Tone.Green).Hidden().Key("goSubscribed"),
                Row([.. Plans.Select(plan => PlanCard(plan.Key, plan.Name))]).Spacing(20).Centered().Key("goProducts"),
                Caption(Text.Shop.PatronRenews).Muted().Wrap().Width(760).Centered().Key("goTxtTrial")
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetVIPInfo>(Self),
                State("Plan")
                    .Do<SetVIPType>(ClickedName)
                    .Then(Dialog(AssetId.UIView.VIPMessage, confirmed: "Purchase")),
                State("Purchase")
                    .Do<PurchaseProduct>(
                        Read(SubscriptionsHelper.GetVipProduct),
                        then: Do<Subscribe>(
                            SubscriptionsHelper.VipOffer,
                            Read(db => db.subscriptions.selectedVipType),
                            // The purchase itself pays nothing into the wallet: the day's gems come by mail, as on every
                            // day of the plan, and the welcome says where they wait.
                            then: Do<SendShopPurchaseCompleteEvent>()
                                .Then(Say(Formatted(Text.Shop.WelcomePatronMailed, Read(_ => DailyGems())))),
                            failed: "Show"
                        ),
                        failed: "Show"
                    )
            )
            .RefreshOn(Notification.SubscriptionsChanged);

    /// <summary>The gems of a patron's daily mail, as the wallet will count them.</summary>
    internal static string DailyGems() =>
        CurrencyHelper.ConvertToDisplay(
            Cast.ToLong(
                SubscriptionsHelper
                    .PlanReward(subscription.Row(SubscriptionsHelper.VipOffer))
                    ?.amount.ElementAtOrDefault(0)
            )
        );

    [View]
    static View VIPMessage() =>
        Popup(
                Text.Shop.Patron,
                Body("txtContent", Text.Shop.PlanContent).Width(760).Centered(),
                Caption("txtTip", Text.Shop.PlanTip).Muted().Centered(),
                Footer(Button(Text.Common.Cancel, "Close"), PrimaryButton(Text.Common.Confirm, Answer(0)))
            )
            .Themed(Tone.Gold)
            .Flow(State("Show").Do<SetVIPMessageInfo>(Self, into: ["product"]))
            .Sample(database => database.subscriptions.selectedVipType = "2");

    static Widget PlanCard(string key, string name) =>
        Well(
                Heading(name),
                Icon("vip", 110),
                SmallButton(Label("txtPrice").MayBeEmpty(), "Plan", Tone.Gold).Key("btnBuy")
            )
            .Spacing(12)
            .Width(280)
            .Scope(key);
}

/// <summary>Whether the player is a patron, and the price of each plan.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetVIPInfo : ScreenAction
{
    static readonly (string Key, string Plan, Func<subscription_row, string> Product)[] Plans =
    [
        ("orWeek", "1", row => row.product_id_1),
        ("orMonth", "2", row => row.product_id_2),
        ("orYear", "3", row => row.product_id_3),
    ];

    protected override void Run()
    {
        var held = SubscriptionsHelper.GetVipData(Database);
        Parts.Show("goSubscribed", held is not null);
        Parts.Show("goTxtTrial", held is null);
        Parts.Show("goProducts", held is null);
        if (held is not null)
            if (held.expireTime == SubscriptionsHelper.Permanent)
                Parts.Localize("txtUntil", Text.Shop.PatronForGood);
            else
                Parts.Localize("txtUntil", Text.Shop.PatronUntil, UserDataHelper.LocalDay(held.expireTime));
        var row = subscription.Row(SubscriptionsHelper.VipPage);
        foreach (var (key, plan, product) in Plans)
        {
            // A click on a plan reads its number from the name of the card.
            Parts.Sub(key).Node.Name = plan;
            Parts.Sub(key).SetText("txtPrice", ShopHelper.GetPriceText(product(row)));
        }
    }
}

/// <summary>Picks a plan of the patron's subscription: "1" a week, "2" a month, "3" for good.</summary>
[Input(VariableType.String, "The plan")]
public sealed class SetVIPType : ScreenAction
{
    protected override void Run() => Database.subscriptions.selectedVipType = String(0);
}

/// <summary>Says what the picked plan gives and costs; output 0 is its product.</summary>
[Input(VariableType.Node, "The message")]
[Output(VariableType.String, "The store's product id")]
public sealed class SetVIPMessageInfo : ScreenAction
{
    protected override void Run() => Output(0, SubscriptionsHelper.SetVIPMessage(Database, Parts));
}

public static partial class SubscriptionsHelper
{
    /// <summary>The row whose prices the patron's page shows.</summary>
    public const string VipPage = "3001";

    /// <summary>The row that the patron's plans are bought under.</summary>
    public const string VipOffer = "3002";

    /// <summary>The product of the picked plan; empty when none is picked.</summary>
    public static string GetVipProduct(Database database)
    {
        var row = Sheet.subscription.Row(VipOffer);
        return database.subscriptions.selectedVipType switch
        {
            "1" => row.product_id_1,
            "2" => row.product_id_2,
            "3" => row.product_id_3,
            _ => "",
        };
    }

    /// <summary>Fills the word before paying for the picked plan, and gives its product.</summary>
    public static string SetVIPMessage(Database database, ObjectReference parts)
    {
        var product = GetVipProduct(database);
        var plan = database.subscriptions.selectedVipType switch
        {
            "1" => Loc.Get(Text.Shop.PlanWeek),
            "2" => Loc.Get(Text.Shop.PlanMonth),
            "3" => Loc.Get(Text.Shop.PlanForGood),
            _ => "",
        };
        var price = product == "" ? "" : ShopHelper.GetPriceText(product);
        parts.Format("txtContent", plan, price);
        parts.Format("txtTip", plan, price);
        return product;
    }
}
