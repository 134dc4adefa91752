namespace Quillmarch.Journeys;

/// <summary>
/// Every offer of packages that the lobby's left-hand column holds on a day of the calendar opens its page by a click,
/// where the first package that can be bought is bought through the store stand-in. The calendar sells most holiday
/// packages on a few days of the year only, so there is one journey for each such day.
/// </summary>
public abstract class OffersOfTheDay : GameJourney
{
    protected override int Stage => 150;

    /// <summary>Away for long, the player is welcomed back with the packages of a return too.</summary>
    protected override void Arrange(Player me) => me.Set(Keys.inactivePlayer, 1);

    /// <summary>The offers that the day must show, by the views that they open.</summary>
    protected abstract string[] Pages { get; }

    protected override void Play()
    {
        WaitFor("btnFight");
        var offers = LobbyEntries.LeftBar.Where(entry => Pages.Contains(entry.View)).ToList();
        Assert.Equal(Pages.Length, offers.Count);
        foreach (var offer in offers)
        {
            WaitUntil(() => offer.IsShown(Database), $"the lobby to offer {ViewName(offer.View)}");
            ScrollTo("orLeft>scrollRect", offer.Key);
            Click(offer.Key);
            WaitForView(offer.View);
            Wait(0.5f);
            Shot(ViewName(offer.View));
            // A tier is named once, by its tab; the package's mark says something else.
            foreach (var tier in (string[])["Good", "Better", "Best"])
                Assert.True(Texts.Count(text => text == tier) <= 1, $"{ViewName(offer.View)} shows {tier} twice.");
            BuyFirstOffer(offer.View);
            // What was bought may raise the player's level, whose celebration comes over the lobby.
            while (!CanClick("orLeft>scrollRect") || IsOpen(offer.View))
            {
                Back();
                Wait(0.5f);
            }
        }
    }
}

public sealed class OffersOfNewYearsDay : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages =>
        [
            AssetId.UIView.BossGiftPackage,
            AssetId.UIView.NewHeroPackage,
            AssetId.UIView.WeekendPackage,
            AssetId.UIView.NormalResourcePackageHero,
            AssetId.UIView.LevelPackage,
            AssetId.UIView.TwoThousandTwentyThirdPackage,
            AssetId.UIView.AnniversaryReturnPackage,
            AssetId.UIView.PremiumFruitGiftPackages,
        ];
}

public sealed class OffersOfTheLunarNewYear : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 1, 31, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.NewYearGiftPackage];
}

public sealed class OffersOfAFestiveWeekend : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 2, 7, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages =>
        [
            AssetId.UIView.NewYearSpecialGiftPackages,
            AssetId.UIView.EventActivityWeekendGiftPackages,
            AssetId.UIView.PremiumBlackFridayGiftPackages,
            AssetId.UIView.EventActivityChristmasGiftPackages,
            AssetId.UIView.EventActivityAnniversaryGiftPackages,
            AssetId.UIView.EventActivityNewyear_02,
            AssetId.UIView.EventActivityWhiteValentineGiftPackages,
        ];
}

public sealed class OffersOfTheLanternFestival : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 2, 21, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.Newyear_02_Package];
}

public sealed class OffersOfWhiteValentinesDay : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.WhiteValentinePackage];
}

public sealed class OffersOfTheAnniversary : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 5, 23, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.AnniversaryPackage];
}

public sealed class OffersOfMidsummerFireworks : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 7, 4, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.FireworkPackage];
}

public sealed class OffersOfTheSeaside : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 8, 1, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.PremiumBeachGiftPackages];
}

public sealed class OffersOfHalloween : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 10, 24, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.HalloweenPackage, AssetId.UIView.HalloweenSkinPackage];
}

public sealed class OffersOfTheDoubleEleven : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 11, 7, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.Double11Package];
}

public sealed class OffersOfThanksgiving : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 11, 21, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.ThanksgivingPackage];
}

public sealed class OffersOfChristmas : OffersOfTheDay
{
    protected override DateTime StartTime => new(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc);

    protected override string[] Pages => [AssetId.UIView.ChristmasPackage];
}
