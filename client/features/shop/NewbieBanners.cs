using Project.Sheet;

namespace Project;

/// <summary>
/// The banner of a newcomer's programme: its hero's card in a ring of light, with the hero's name. A template for each
/// hero with a programme, made when it is first asked for.
/// </summary>
public sealed class NewbieBanners : Kit
{
    const float CardWidth = 170;

    [RegistersAssets]
    static void Register() => AssetCatalog.AddProvider(Provide);

    static Template? Provide(string path, ResourceService resources)
    {
        var hero = Path.GetFileNameWithoutExtension(path).Split('_')[^1];
        return
            path.Equals(
                string.Format(AssetId.NewbieCumulativePaymentBanner.BannerPrefab, hero),
                StringComparison.OrdinalIgnoreCase
            )
            && Sheet.hero.Find(hero) is not null
            && cumulative_payment.Group("group_number", hero).Length > 0
            ? new Template(hero, () => Banner(hero))
            : null;
    }

    static Node Banner(string hero)
    {
        var banner = Stack(
                Glow(CardWidth * 1.9f, Tone.Gold.Top).Opacity(0.85f),
                UnitCard("orCard", CardWidth).Bob(),
                Tag(Caption("txtName"), Tone.Purple).Astride(Anchor.Bottom, 0, 4)
            )
            .Size(CardWidth * 1.3f, CardWidth * 1.5f)
            .Centered()
            .Build();
        var parts = banner.Require<ObjectReference>();
        var card = parts.Sub("orCard");
        HeroCardHelper.SetCard(hero, card);
        HeroCardHelper.SetIcon(hero, card.Image("imgIcon"));
        UnitHelper.SetRarityBg(Sheet.hero.Row(hero).quality, card);
        parts.Localize("txtName", Sheet.hero.Row(hero).name);
        return banner;
    }

    /// <summary>Puts up the banner of a programme under "dummy", once; a later call finds it there and does nothing.</summary>
    public static void ShowUnder(ObjectReference parts, string hero, Node owner)
    {
        var dummy = parts.Part("dummy");
        if (dummy.Children.Count > 0 || hero == "")
            return;
        AssetBundleManager.Instance.LoadAssetAsync<Template>(
            string.Format(AssetId.NewbieCumulativePaymentBanner.BannerPrefab, hero),
            template =>
            {
                if (!owner.IsDestroyed && dummy.Children.Count == 0)
                    template.Instantiate(dummy).Active = true;
            }
        );
    }
}
