/*
 * Lists the lobby entries that sell something and holds the rules for when each is shown,
 * pictured, named and marked with an alert. The table is built from a few Offer builders, each
 * adding to the one beneath it, and a "with" block then overrides what a single entry needs.
 * Shown, Picture, Naming and Tip are functions of the database, so building the table reads no
 * player data and each answer follows the packages held when it is asked. Most of them look up a
 * gift type's first package through Package and treat a missing one as "not shown" or "no
 * picture".
 */
using Project.Sheet;
using Views = Project.AssetId.UIView;

namespace Project;

// The numbers in this table are types of the gift table.
public static partial class LobbyEntries
{
    /// <summary>
    /// The welcome entry shows while fewer than this many rewards are received: at 14 it is still
    /// there, at 15 it goes.
    /// </summary>
    const int StarterRewards = 15;
    /// <summary>
    /// The least payAmountTotal that opens the patron line, itself included: 9999 hides the entry
    /// and 10000 shows it.
    /// </summary>
    const int PatronPayments = 10000;
    /// <summary>
    /// A package limit of -1 means no limit. It has to be tested by name, since a plain "greater
    /// than 0" turns it away.
    /// </summary>
    const int Unlimited = -1;

    /// <summary>
    /// Some entries join several tests. The level packages need a package of both 56 and 49, and a
    /// limit above 0 on the first of either: limits of 0 and 2 show the entry, 0 and 0 hide it, and
    /// so does a missing family whatever the other holds. The first purchase is pictured by the
    /// second package of 29, index 1, so with only one package it is shown without that picture.
    /// The gem supply also needs the shop's view in the catalog. A Picture set in a "with" block
    /// replaces the one that the builder gave.
    /// </summary>
    static LobbyEntry[] Offers() =>
        [
            // The two hero sales may stand in the bar together, so each is named for the hero that it sells.
            Offer("orHeroSale", Views.GiftHero, Text.Lobby.HeroOffer, "5", Present) with
            {
                Picture = Head("5", row => row.image_file),
                Naming = HeroOnSale("5"),
            },
            Offer("orHeroSaleNew", Views.GiftHeroNew, Text.Lobby.HeroOffer, "27", Present) with
            {
                Picture = Head("27", row => row.image_file),
                Naming = HeroOnSale("27"),
            },
            BossOffer("orBossGiftPackage", Views.BossGiftPackageNew, "21"),
            BossOffer("orBossFruitGiftPackage", Views.BossFruitGiftPackageNew, "25"),
            BossOffer("orBossStarGiftPackage", Views.BossStarGiftPackageNew, "26"),
            BossOffer("orBossToothGiftPackage", Views.BossToothGiftPackageNew, "30"),
            // The steps of spoils are named apart from the timed boss packs, as both may stand in the bar at once.
            Offer("orBossGiftPackageSteps", Views.BossGiftPackage, Text.Lobby.BossSpoils, "12", AnyLeft),
            Offer(
                "orFirstCharge",
                Views.FirstTopupNew,
                Text.Lobby.FirstPurchase,
                db => !db.account.firstPurchase.received && Present("29")(db)
            ) with
            {
                Tip = db => db.account.firstPurchase.status,
                Picture = Head("29", row => row.image_file, 1),
            },
            Offer("goNewYearSpecialGiftPackages", Views.NewYearSpecialGiftPackages, Text.Lobby.Holiday, "11", Present),
            Offer("goSpecialGiftPackages", Views.SpecialGiftPackages, Text.Lobby.Offer, "1", Present) with
            {
                Picture = db => Package("1", db, 0) is { } package ? gift.Row(package.id).image_file_2 : null,
            },
            FleetingOffer("goNewYearGiftPackage", Views.NewYearGiftPackage, Text.Lobby.Holiday, "10", Timed),
            FleetingOffer("goFlashGiftPackageType8", Views.FlashGiftPackageType8, Text.Lobby.FlashOffer, "8", Timed),
            FleetingOffer("goFlashGiftPackageType9", Views.FlashGiftPackageType9, Text.Lobby.FlashOffer, "9", Timed),
            Offer(
                "goGemSupply",
                Views.GemSupply,
                Text.Lobby.Gems,
                db => ViewCatalog.All.ContainsKey(Views.Shop) && Present("6")(db)
            ) with
            {
                Picture = LobbyPicture("6"),
                Unlock = "gift_gem_appear",
                UnlockCheck = (then, failed) => Kit.Do<CheckGem>(then: then, failed: failed),
            },
            Offer("orLifetimeBonus", Views.LifetimeBonus, Text.Lobby.Lifetime, _ => true) with
            {
                Icon = "offer_lifetime",
                Unlock = "dining_car_unlock_stage",
                Tip = HasLifetimeTip,
            },
            // The premium packs may be on offer together, so each is named for its own page.
            Offer("goPremiumTroopGiftPackage", Views.PremiumTroopGiftPackages, Text.Lobby.MusterPacks, "18", Present),
            Offer("goPremiumFruitGiftPackage", Views.PremiumFruitGiftPackages, Text.Lobby.OrchardPacks, "19", Present),
            Offer("goPremiumStarGiftPackage", Views.PremiumStarGiftPackages, Text.Lobby.StarlightPacks, "20", Present),
            Offer(
                "goPremiumMoonGiftPackage",
                Views.PremiumMoonGiftPackages,
                Text.Lobby.MoonlitPacks,
                "33",
                Present
            ) with
            {
                Tip = ShopHelper.HasMoonCumulativePaymentTip,
            },
            Offer(
                "goPremiumBeachGiftPackage",
                Views.PremiumBeachGiftPackages,
                Text.Lobby.SeasidePacks,
                "35",
                Present
            ) with
            {
                Tip = ShopHelper.HasBeachCumulativePaymentTip,
            },
            // The welcome's days are a gift, told apart from the starter pack beside it, whose picture is the same hero.
            Offer(
                "orNewbieCumulative",
                Views.NewbieCumulative,
                Text.Lobby.Welcome,
                db => db.newbieCumulativePayment is { id: not "", received.Count: < StarterRewards }
            ) with
            {
                Tip = ShopHelper.HasNewbieCumulativeRewards,
            },
            Offer("orNewbiePackage", Views.NewbiePackage, Text.Lobby.Starter, "28", Present) with
            {
                Picture = Head("28", row => $"{row.gift_value}"),
            },
            WeekendOffer(
                "orEventActivityWeekendGiftPackage",
                Views.EventActivityWeekendGiftPackages,
                Text.Lobby.Weekend,
                "39"
            ),
            Offer("orNewHeroPackage", Views.NewHeroPackage, Text.Lobby.NewHero, "38", Present),
            Offer("orHalloweenPackage", Views.HalloweenPackage, Text.Lobby.Holiday, "41", Limited),
            Offer("orHalloweenSkinPackage", Views.HalloweenSkinPackage, Text.Lobby.Skin, "42", Limited),
            Offer("orDouble11Package", Views.Double11Package, Text.Lobby.Holiday, "43", Limited),
            Offer("orFireworkPackage", Views.FireworkPackage, Text.Lobby.Holiday, "72", AnyLeft),
            Offer("goHeroSkin", Views.GiftHeroSkin, Text.Lobby.Skin, "44", Limited) with
            {
                Picture = Head("44", row => CosmeticHelper.GetAvatarHeadId(row.image_file)),
            },
            BossOffer("orBossGiftPackages", Views.BossGiftPackages, "45"),
            Offer("orThanksgivingPackage", Views.ThanksgivingPackage, Text.Lobby.Holiday, "46", Limited),
            WeekendOffer("orBlackFridayPackage", Views.PremiumBlackFridayGiftPackages, Text.Lobby.Holiday, "47"),
            Offer("orWeekendPackage", Views.WeekendPackage, Text.Lobby.Weekend, "48", AnyLeft),
            // Named for what they hold, as they open along the campaign one beside the other.
            Offer("orNormalResourceHero", Views.NormalResourcePackageHero, Text.Lobby.LetterCrate, "52", Limited),
            Offer("orNormalResourceFruit", Views.NormalResourcePackageFruit, Text.Lobby.FruitCrate, "53", Limited),
            Offer("orNormalResourceTooth", Views.NormalResourcePackageTooth, Text.Lobby.ToothCrate, "54", Limited),
            Offer("orNormalResourceStarGem", Views.NormalResourcePackageStarGem, Text.Lobby.StarCrate, "55", Limited),
            Offer(
                "orNormalResourceAnniversary",
                Views.NormalResourcePackageAnniversary,
                Text.Lobby.ScrollCrate,
                "64",
                Limited
            ),
            Offer(
                "orLevelPackage",
                Views.LevelPackage,
                Text.Lobby.Offer,
                db => Present("56")(db) && Present("49")(db) && (Limited("56")(db) || Limited("49")(db))
            ) with
            {
                Picture = LobbyPicture("49"),
                Tip = db =>
                    ShopHelper.GetGiftPackages(SetLevelPackageInfo.Free, db).FirstOrDefault()?.limit
                        is > 0
                            or ShopHelper.Unlimited,
            },
            WeekendOffer(
                "orEventActivityChristmasGiftPackage",
                Views.EventActivityChristmasGiftPackages,
                Text.Lobby.Holiday,
                "50"
            ),
            Offer("orChristmasPackage", Views.ChristmasPackage, Text.Lobby.Holiday, "51", AnyLeft),
            Offer("orGiftTroop", Views.GiftTroop, Text.Lobby.TroopOffer, "57", Limited),
            WeekendOffer(
                "orEventActivityAnniversaryGiftPackage",
                Views.EventActivityAnniversaryGiftPackages,
                Text.Lobby.Jubilee,
                "58"
            ),
            Offer("orAnniversaryPackage", Views.AnniversaryPackage, Text.Lobby.Jubilee, "59", AnyLeft),
            Offer("or2023Package", Views.TwoThousandTwentyThirdPackage, Text.Lobby.Holiday, "61", AnyLeft),
            Offer(
                "orAnniversaryReturnPackage",
                Views.AnniversaryReturnPackage,
                Text.Lobby.WelcomeBack,
                db => db.account.inactivePlayer == 1 && AnyLeft("62")(db)
            ) with
            {
                Picture = LobbyPicture("62"),
            },
            Offer("orEventActivityNewYearPackage2", Views.Newyear_02_Package, Text.Lobby.Holiday, "66", AnyLeft),
            WeekendOffer(
                "orEventActivityNewYearWeekendGiftPackage",
                Views.EventActivityNewyear_02,
                Text.Lobby.Holiday,
                "65"
            ),
            Offer("goVIPLine", Views.VIPLine, Text.Lobby.Patron, OffersPatronLine) with
            {
                Icon = "vip",
            },
            WeekendOffer(
                "orWhiteValentineWeekendGiftPackage",
                Views.EventActivityWhiteValentineGiftPackages,
                Text.Lobby.Holiday,
                "70"
            ),
            Offer("orWhiteValentinePackage", Views.WhiteValentinePackage, Text.Lobby.Holiday, "71", AnyLeft),
        ];

    /// <summary>
    /// The base that the other builders end in: it marks the entry as selling and gives it the
    /// "gift" icon, which a "with" block may replace. It sets no Picture or Tip, so callers whose
    /// test is not tied to one gift type add their own.
    /// </summary>
    static LobbyEntry Offer(string key, string view, string caption, Func<Database, bool> shown) =>
        new(key, view, "gift", caption) { Shown = shown, Sells = true };

    /// <summary>An offer of one family of packages, shown by the picture that the family has for the lobby.</summary>
    static LobbyEntry Offer(
        string key,
        string view,
        string caption,
        string type,
        Func<string, Func<Database, bool>> shown
    ) => Offer(key, view, caption, shown(type)) with { Picture = LobbyPicture(type) };

    /// <summary>An offer that is on sale for a short time only.</summary>
    static LobbyEntry FleetingOffer(
        string key,
        string view,
        string caption,
        string type,
        Func<string, Func<Database, bool>> shown
    ) => Offer(key, view, caption, type, shown) with { Fleeting = true };

    /// <summary>
    /// All boss offers share one caption and the TimedStock rule, so an entry goes when its time
    /// runs out or its stock does, whichever comes first.
    /// </summary>
    static LobbyEntry BossOffer(string key, string view, string type) =>
        FleetingOffer(key, view, Text.Lobby.BossOffer, type, TimedStock);

    /// <summary>
    /// Two things must hold: a weekend gift event with an id, and a package of this type. The event
    /// is the same object for every weekend offer, so the type alone decides which of them appear
    /// while it is set. The alert is shared in the same way and does not depend on the type.
    /// Neither the package's limit nor its resetTime is tested here. The picture is set by hand
    /// because this builder uses the base Offer, not the one that takes a type.
    /// </summary>
    static LobbyEntry WeekendOffer(string key, string view, string caption, string type) =>
        Offer(key, view, caption, db => db.eventActivity.weekendGift is { id: not "" } && Present(type)(db)) with
        {
            Tip = ShopHelper.HasWeekendGiftCumulativePaymentTip,
            Picture = LobbyPicture(type),
        };

    /// <summary>The lobby's picture of a family, which its first package names.</summary>
    static Func<Database, string?> LobbyPicture(string type) =>
        db =>
            Package(type, db) is { } package && gift.Row(package.id).image_file_2 is not ("" or "-1") and var picture
                ? picture
                : null;

    /// <summary>
    /// Gives null for an empty family or an index past its end, and callers build on that: with one
    /// package, index 0 finds it and index 1 gives null. The list is asked for again at each call,
    /// so no package is held between calls.
    /// </summary>
    static Shop.GiftPackage? Package(string type, Database database, int index = 0) =>
        ShopHelper.GetGiftPackages(type, database).ElementAtOrDefault(index);

    /// <summary>
    /// Takes the type first and returns the test, so that the table can name a type once and let
    /// the builder use it for both the test and the picture. Inside a larger condition it is called
    /// in two steps, as in Present("29")(db). Only the package's existence counts, so one with a
    /// limit of 0 still passes.
    /// </summary>
    static Func<Database, bool> Present(string type) => db => Package(type, db) is not null;

    /// <summary>
    /// A missing package compares as null, which is false, so it needs no check of its own. The
    /// added second takes the offer away just before its end: at server second 100 a resetTime of
    /// 101 is already hidden, while 102 still shows.
    /// </summary>
    static Func<Database, bool> Timed(string type) =>
        db => Package(type, db)?.resetTime > UserDataHelper.ServerSeconds(db) + 1;

    /// <summary>
    /// Timed has to be tested first: it is false without a package, which is what lets the second
    /// lookup go without a null check. A limit of -1 or 3 passes and 0 fails.
    /// </summary>
    static Func<Database, bool> TimedStock(string type) =>
        db => Timed(type)(db) && Package(type, db)!.limit is Unlimited or > 0;

    /// <summary>
    /// Looks at the first package only and wants a counted stock: 1 passes, while 0, a missing
    /// package and the -1 of Unlimited all fail. TimedStock differs in letting -1 through.
    /// </summary>
    static Func<Database, bool> Limited(string type) => db => Package(type, db)?.limit > 0;

    /// <summary>
    /// Hands the whole question to ShopHelper by type, where Limited reads the first package's own
    /// limit.
    /// </summary>
    static Func<Database, bool> AnyLeft(string type) => db => ShopHelper.HasGiftPackages(type, db);

    /// <summary>
    /// The unit function picks which column of the gift row holds the unit's id, as families keep
    /// it in different ones: 5 uses image_file, 28 the number in gift_value, and 44 turns its
    /// image_file into an avatar's head id first. Without a package at that index the picture is
    /// null.
    /// </summary>
    static Func<Database, string?> Head(string type, Func<gift_row, string> unit, int index = 0) =>
        db => Package(type, db, index) is { } package ? HeadOf(unit(gift.Row(package.id))) : null;

    /// <summary>The name of the hero of a family's first package.</summary>
    static Func<Database, string?> HeroOnSale(string type) =>
        db => Package(type, db) is { } package ? hero.Find(gift.Row(package.id).image_file)?.name : null;

    static string HeadOf(string unitId) => string.Format(AssetId.Sprite.HeroAndTroopHead, unitId);

    /// <summary>Whether a package of the lifetime bonus is free to take, or a tier of its daily value to claim.</summary>
    public static bool HasLifetimeTip(Database database) =>
        LifetimeTabs.GiftTypes.Any(type => ShopHelper.HasLifetimeTip(type, database))
        || ShopHelper.HasCumulativePaymentTip(database);

    /// <summary>
    /// Two conditions decide the patron line: enough paid in total, and a stored end time that is
    /// unset or still ahead.
    /// </summary>
    static bool OffersPatronLine(Database database)
    {
        // The end time is kept in this device's preferences under the player's id on the current
        // server, so accounts that share a device do not share it. A key never written reads as
        // "0".
        var until = Cast.ToLong(Preferences.GetString($"VIPLINE_{database.serverList.currentServer?.playFabId}", "0"));
        // Zero stands for no end time yet and must be let through by itself, since the server's
        // time is never below it. With 12000 paid, an end of 0 shows the entry, an end of 500
        // shows it at second 499 and hides it at 500.
        return database.shop.cumulativePayment.payAmountTotal >= PatronPayments
            && (until == 0 || UserDataHelper.ServerSeconds(database) < until);
    }
}
