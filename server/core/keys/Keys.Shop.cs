/*
 * Supplies the text keys for purchases, funds, gift packages, shops and the wheel of fortune. They
 * join the same Keys class as the reward and social keys, so shop code can mix them freely, for
 * example a product key from here with the shared id or reward columns. Two identifiers,
 * oldBossGiftPackage and eventKey, do not match their text, and two templates need a number before
 * use.
 */
namespace Shared;

public static partial class Keys
{
    // Products, purchases and payments
    public const string product_id = "product_id";
    /// <summary>
    /// Completes to names such as "product_id_2", while product_id above is a finished name of its
    /// own. The camelCase productId further down is a third, separate key.
    /// </summary>
    public const string product_id_ = "product_id_{0}";
    public const string passes_product_id = "passes_product_id";
    public const string currentHeroTrial = "currentHeroTrial";
    public const string guild_pass_product_id = "guild_pass_product_id";
    public const string environment = "environment";
    public const string cumulativePayment = "cumulativePayment";
    public const string payAmountTotal = "payAmountTotal";
    public const string moonCumulativePayment = "moonCumulativePayment";
    public const string beachCumulativePayment = "beachCumulativePayment";
    public const string firstPurchase = "firstPurchase";
    public const string newbieCumulativePayment = "newbieCumulativePayment";
    public const string shopBoxBonus = "shopBoxBonus";
    public const string card_amount_ = "card_amount_{0}";

    // Funds
    public const string fundReward = "fundReward";
    public const string gem_fund = "gem_fund";
    public const string coin_fund = "coin_fund";
    public const string tooth_fund = "tooth_fund";
    /// <summary>
    /// The second version of a fund adds _2 to the unsuffixed first name, so the pair is gem_fund
    /// and gem_fund_2. Code that handles funds by kind must test both, because an equality check on
    /// gem_fund does not match "gem_fund_2".
    /// </summary>
    public const string gem_fund_2 = "gem_fund_2";
    public const string coin_fund_2 = "coin_fund_2";
    public const string tooth_fund_2 = "tooth_fund_2";
    public const string fruit_fund = "fruit_fund";
    public const string fruit_fund_2 = "fruit_fund_2";
    public const string star_fund = "star_fund";
    public const string star_fund_2 = "star_fund_2";
    public const string lifetimeBonus = "lifetimeBonus";

    // Gift packages
    public const string is_open = "is_open";
    public const string cd_time = "cd_time";
    public const string giftPackageInCD = "giftPackageInCD";
    public const string gift_reward = "gift_reward";
    public const string group_number = "group_number";
    public const string group_type = "group_type";
    public const string group_sort = "group_sort";
    public const string duration = "duration";
    public const string buy_type = "buy_type";
    public const string single = "single";
    public const string plural = "plural";
    public const string plural_relative = "plural_relative";
    public const string limitedGiftPackageBought = "limitedGiftPackageBought";
    public const string min_level = "min_level";
    public const string max_level = "max_level";
    public const string newBossGiftPackages = "newBossGiftPackages";
    /// <summary>
    /// The identifier says old but the text is "newBossGiftPackage", which differs from
    /// newBossGiftPackages only by the final s. The two address different entries, so making the
    /// text follow the identifier, or adding the s, would lose sight of data held under the
    /// singular name.
    /// </summary>
    public const string oldBossGiftPackage = "newBossGiftPackage";
    public const string seasonGiftPackage = "seasonGiftPackage";
    public const string heroTrialGiftPackage = "heroTrialGiftPackage";
    public const string heroTrialSerial = "heroTrialSerial";

    // Shops, subscriptions and currency shop
    public const string week = "week";
    public const string month = "month";
    public const string free_count = "free_count";
    public const string buy_count = "buy_count";
    public const string pay_type = "pay_type";
    public const string after_buying = "after_buying";
    public const string next = "next";
    public const string close = "close";
    public const string player = "player";
    public const string selectedRewards = "selectedRewards";
    public const string seats = "seats";
    public const string item_id = "item_id";
    public const string purchase_limit = "purchase_limit";
    public const string dailyStore = "dailyStore";
    public const string expireDate = "expireDate";
    public const string receive = "receive";
    public const string vipFreeTrial = "vipFreeTrial";
    public const string vip_free_day = "vip_free_day";
    public const string productId = "productId";
    public const string gem = "gem";
    public const string coin = "coin";
    public const string subscribe = "subscribe";
    public const string fund_reward_group = "fund_reward_group";
    public const string fund_reward_free = "fund_reward_free";
    public const string fund_reward = "fund_reward";
    public const string quantity = "quantity";
    public const string buyDailyStoreItem = "buyDailyStoreItem";
    public const string currencyShop = "currencyShop";
    public const string currencyShopAD = "currencyShopAD";
    public const string currency_type = "currency_type";
    public const string pay_cost = "pay_cost";
    public const string extra_quantity = "extra_quantity";
    public const string currency_quantity = "currency_quantity";

    // Wheel of fortune and marquee
    public const string wheelOfFortuneFruit = "wheelOfFortuneFruit";
    public const string wheelOfFortune = "wheelOfFortune";
    public const string wheel_type = "wheel_type";
    public const string eventKey = "event";
    /// <summary>
    /// Not the same key as wheel_type above: one is camelCase, the other snake_case, and an exact
    /// match tells them apart.
    /// </summary>
    public const string wheelType = "wheelType";
    /// <summary>
    /// The cost columns are numbered 1 to 3 as fixed names without a template, so a counter
    /// starting at 0 would miss.
    /// </summary>
    public const string gem_cost_1 = "gem_cost_1";
    public const string gem_cost_2 = "gem_cost_2";
    public const string gem_cost_3 = "gem_cost_3";
    public const string daily_offer = "daily_offer";
    public const string rate = "rate";
    public const string CardMarquee = "CardMarquee";
    public const string spinResult = "spinResult";
    public const string marquee = "marquee";
}
