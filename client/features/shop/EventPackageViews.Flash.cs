/*
 * Builds the popups for gift types 8, 9 and 10 from one shared page. In Show, a GetResetTimeOf
 * action writes the first package's reset time to "end", the countdown is set from it, and
 * SetFlashGiftPackageInfo fills in the package. That fill also stores the package's id as the name
 * of the "goGiftPackageId" marker, where Buy finds what to purchase, so Show has to come before
 * Buy.
 */
namespace Project;

// The flash packages, each on sale for a few hours.
public sealed partial class EventPackageViews
{
    /// <summary>
    /// The type argument and the string must stand for the same gift type: the first supplies the
    /// countdown's end, the second picks the package displayed.
    /// </summary>
    [View]
    static View FlashGiftPackageType8() => FlashPage<GetFlashGiftPackage8ResetTime>("8");

    [View]
    static View FlashGiftPackageType9() => FlashPage<GetFlashGiftPackage9ResetTime>("9");

    [View]
    static View NewYearGiftPackage() => FlashPage<GetNewYearGiftPackage9ResetTime>("10");

    /// <summary>A package that is on sale for a few hours only.</summary>
    static View FlashPage<TReset>(string giftType)
        where TReset : ICommonActionAdaptor, new() =>
        Popup(
                "txtTitle",
                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTime", "Close")).Spacing(16),
                Body(Text.Shop.FlashPitch).Muted().Width(760).Centered(),
                Well(RewardSlots(4, 150)).Centered(),
                Caption("txtLimited").Muted().MayBeEmpty(),
                ShopViews.ValueAndBuy(),
                Marker("goGiftPackageId")
            )
            .Themed(Tone.Red)
            .Flow(
                State("Show")
                    .Do<TReset>(into: ["end"])
                    .Fill((parts, fsm) => parts.CountDownTo("txtTime", Cast.ToLong(fsm["end"])))
                    .Do<SetFlashGiftPackageInfo>(Self, giftType),
                BuyGiftState("Buy", GiftOnPart("goGiftPackageId")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database => Offer(database, giftType));
}

/// <summary>
/// Fixes the gift type in the constructor, because FlashPage names this class only as a type
/// argument with a new() constraint and passes it no gift type.
/// </summary>
public sealed class GetFlashGiftPackage8ResetTime() : GetResetTimeOf("8");

public sealed class GetFlashGiftPackage9ResetTime() : GetResetTimeOf("9");

/// <summary>The New Year's package is of type 10, whatever the name says.</summary>
public sealed class GetNewYearGiftPackage9ResetTime() : GetResetTimeOf("10");

/// <summary>A flash package: the first of its type.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.String, "The gift type")]
public sealed class SetFlashGiftPackageInfo : ScreenAction
{
    protected override void Run()
    {
        // The pattern matches only a non-empty array; without a package, the parts and the
        // marker's name stay as they were.
        if (ShopHelper.GetGiftPackages(String(1), Database) is [var package, ..])
            ShopHelper.SetFlashGiftPackage(package, Parts);
    }
}

public static partial class ShopHelper
{
    /// <summary>A flash package: its title, rewards, limit, price and value.</summary>
    public static void SetFlashGiftPackage(Shop.GiftPackage package, ObjectReference parts)
    {
        // The row supplies the name, rewards and product, while the package supplies the current
        // limit.
        var row = Sheet.gift.Row(package.id);
        parts.Part("goGiftPackageId").Name = package.id;
        parts.Localize("txtTitle", row.name);
        SetLimitedDisplay(parts.Part("txtLimited"), row, package.limit);
        SetRewards(parts.Subs("orRewards"), row.gift_reward);
        SetBuyButton(row.product_id, parts.Sub("orBuy"));
        // With a limit of 3 the buy button shows and "goBought" does not; with 0 it is the other
        // way round.
        parts.Show("orBuy", package.limit is > 0 or Unlimited);
        parts.TryShow("goBought", package.limit == 0);
        GiftPackageCell.SetValue(parts, row);
    }
}
