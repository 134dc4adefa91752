/*
 * Sells the milestone package and gives away its free companion on one popup. Entering Show runs
 * SetLevelPackageInfo, which fills the parts and then sends event 0, leading to Ready, or event 1,
 * which closes the page. The fill leaves each gift's id as the name of a part, and the Buy and
 * Free states read those names back through GiftOnPart, so a fill has to come before a purchase.
 * Bought returns to Show, and that refill decides whether the page stays open.
 */
using Project.Sheet;

namespace Project;

/// <summary>
/// The milestone package: every fifty stages a package for sale, with a free one beside it. The page goes once both
/// are taken.
/// </summary>
public sealed class LevelPackageViews : Kit
{
    [View]
    static View LevelPackage() =>
        Popup(
                "txtTitle",
                Caption("txtLevel", Text.Shop.ForReachingStage).Muted(),
                Body("txtDes").Muted().Width(760).Centered(),
                Row(
                        Well(
                                // The value heads the rewards, as the well is too narrow for it beside the buy button.
                                Row(
                                        Caption("txtLimit", Text.Offers.Limit).Muted().Hidden(),
                                        Tag(Caption("txtValue"), Tone.Red).Hidden().Key("goValue")
                                    )
                                    .Spacing(16),
                                RewardSlots(4, 130),
                                ShopViews.BuyOrSoldOut()
                            )
                            .Spacing(12)
                            .Width(640),
                        Well(
                                Caption(Text.Shop.FreeGift),
                                RewardSlot("orReward", 130),
                                Stack(
                                    ClaimButton(Text.Common.Claim, "Free").Hidden().Key("goFree"),
                                    Claimed("goReceived")
                                )
                            )
                            .Spacing(12)
                            .Width(260)
                    )
                    .Spacing(20)
                    .AlignItems(Align.Start),
                Marker("goGiftId"),
                Stack().Hidden().Key("goBasic"),
                Stack().Hidden().Key("goPremium"),
                Stack().Hidden().Key("goDeluxe")
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetLevelPackageInfo>(Self, 0, then: "Ready", failed: Close),
                State("Ready"),
                BuyGiftState("Buy", GiftOnPart("goGiftId")),
                BuyGiftState("Free", GiftOnPart("orReward")),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database =>
            {
                // With stage 100 the caption reads 50, as the fill takes StagesApart off. A limit
                // of 1 on both packages previews the page with neither taken.
                database.shop.levelPackage = new() { index = 0, stage = 100 };
                foreach (var type in new[] { SetLevelPackageInfo.Paid, SetLevelPackageInfo.Free })
                    database.shop.giftPackages[type] = [new() { id = gift.Group("gift_type", type)[0].id, limit = 1 }];
            });
}

/// <summary>
/// Fills the milestone package and its free companion. Event 0 while either can still be taken, event 1 when both
/// are gone or there is none.
/// </summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "Which of the packages for sale")]
[SendEvent("Open")]
[SendEvent("Taken")]
public sealed class SetLevelPackageInfo : ScreenAction
{
    /// <summary>
    /// Paid and Free are gift_type values, which also key the shop's lists of packages.
    /// </summary>
    public const string Paid = "49";
    public const string Free = "56";
    const int StagesApart = 50;

    protected override void Run()
    {
        // An index outside the list yields null, so the page closes here before the free package
        // is looked at.
        if (ShopHelper.GetGiftPackages(Paid, Database).ElementAtOrDefault(Int(1)) is not { } package)
        {
            Send(1);
            return;
        }
        var row = gift.Row(package.id);
        // Only a positive limit is shown as a count; an unlimited package gets no such caption.
        Parts.Show("txtLimit", package.limit > 0);
        if (package.limit > 0)
            Parts.Format("txtLimit", package.limit);
        Parts.Hide("goBasic", "goPremium", "goDeluxe");
        GiftPackageCell.SetValue(Parts, row);
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.gift_reward);
        Parts.Localize("txtTitle", row.name);
        Parts.Localize("txtDes", row.text);
        ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        // A limit of 0 means sold out, while a positive one or Unlimited leaves the package for
        // sale, so the buy button and the sold-out mark never show together.
        Parts.Show("orBuy", package.limit is > 0 or ShopHelper.Unlimited);
        Parts.Show("goBought", package.limit == 0);
        // GiftOnPart reads this name when Buy is clicked.
        Parts.Part("goGiftId").Name = row.id;

        var free = ShopHelper.GetGiftPackages(Free, Database).FirstOrDefault();
        // A missing free package counts as 0 left, so it shows as received and can't keep the page
        // open.
        var freeLeft = free?.limit ?? 0;
        Parts.Show("goFree", freeLeft is > 0 or ShopHelper.Unlimited);
        Parts.Show("goReceived", freeLeft == 0);
        Parts.Format("txtLevel", Database.shop.levelPackage.stage - StagesApart);
        var slot = Parts.Sub("orReward");
        // The slot shows just the gift's first reward, but takes the gift's id as its name, since
        // Free buys by gift.
        if (free is not null && gift.Row(free.id).gift_reward.FirstOrDefault() is { } freeReward)
        {
            ShopHelper.SetReward(reward.Row(freeReward), 0, slot);
            slot.Node.Name = free.id;
        }
        // Unlimited also counts as left. Limits 0 and 1 send 0 and keep the page; 0 and 0 send 1.
        Send(package.limit != 0 || freeLeft != 0 ? 0 : 1);
    }
}
