using static Project.EventActivityHelper;

namespace Project;

/// <summary>
/// An event's gift packages one to a page, as the festival and the card master sell them: the pager "orPack", whose
/// pages <see cref="ShowEventGiftPages"/> fills, with arrows beside each page that turn it, marks for the pages under
/// it, and a note while nothing is on sale.
/// </summary>
public sealed class EventGiftPagerViews : Kit
{
    public const float PageWidth = 1016;
    public const float PageHeight = 400;

    /// <summary>
    /// The pager, its pages under the key <paramref name="page"/>. Its arrows run <typeparamref name="TTurn"/> and go on
    /// to the state <paramref name="then"/>; where <paramref name="settle"/> is given, a drag that lets go sends it.
    /// </summary>
    public static Widget Pager<TTurn>(string page, string noGift, string then, Click? settle = null)
        where TTurn : TurnEventGiftPage, new()
    {
        var pages = SideList("scroller", PageHeight, PackagePage<TTurn>(then).Key(page)).Width(PageWidth);
        return Stack(settle is { } dragged ? pages.OnScrolled(dragged) : pages, EmptyNote("goNoGift", noGift))
            .Size(PageWidth, PageHeight)
            .Scope("orPack");
    }

    static Widget PackagePage<TTurn>(string then)
        where TTurn : TurnEventGiftPage, new() =>
        Card(
                ArrowButton(false, Do<TTurn>(Part("orPack"), -1).Then(then)).Key("goPrevious"),
                Column(
                        Heading("txtTitle"),
                        RewardSlots(4, 120),
                        Row(
                                Caption("txtLimited").Muted().MayBeEmpty(),
                                ShopViews.BuyButton("BuyGift"),
                                Tag(Text.Festival.Bought, Tone.Night).Key("goBought")
                            )
                            .Spacing(20),
                        Row(Shape(Skin.Dot(Tone.Night)).Size(22).Faces(Dot).Template("goPage")).Spacing(10)
                    )
                    .Spacing(12)
                    .Grow(),
                ArrowButton(true, Do<TTurn>(Part("orPack"), 1).Then(then)).Key("goNext")
            )
            .Width(PageWidth)
            .Height(PageHeight);

    static Sprite? Dot(string face) => Skin.Dot(face == "on" ? Tone.Gold : Tone.Night);
}

/// <summary>The packages of an event's gift, one to a page.</summary>
[Input(VariableType.Node, "The packages' pager")]
public abstract class ShowEventGiftPages(string page) : ScreenAction
{
    /// <summary>The gift whose packages are sold.</summary>
    protected abstract EventActivity.Gift GiftOf(Database database);

    protected override void Run()
    {
        var packages = SortedGiftPackages(GiftOf(Database), Database);
        Parts.Show("goNoGift", packages.Length == 0);
        Parts.ShowList<FestivalGiftCell>(
            "scroller",
            page,
            packages.Select((package, at) => new FestivalGiftCell.Page(package, at, packages.Length)).ToList()
        );
    }
}

/// <summary>
/// Turns the pager of an event's packages: 1 to the next page, another number to the one before, and 0 to the page
/// nearest where a drag left it. A turn still under way is finished first.
/// </summary>
[Input(VariableType.Node, "The packages' pager")]
[Input(VariableType.Int, "The direction")]
public abstract class TurnEventGiftPage : ScreenAction
{
    const float TurnSeconds = 0.25f;
    const float SettleShare = 0.25f;

    Tween? turning;

    /// <summary>The gift whose packages are paged, which keeps the page that is shown.</summary>
    protected abstract EventActivity.Gift GiftOf(Database database);

    protected override void Run()
    {
        KeepRunning();
        var gift = GiftOf(Database);
        var list = Parts.Part("scroller").Require<ScrollView>();
        list.Enabled = false;
        var count = ShopHelper.GetGiftPackages(GiftTypeOf(gift), Database).Length;
        turning?.Kill(complete: true);

        var page = NextPage(gift.currentIndex, count, Int(1), list.HorizontalNormalizedPosition);
        var step = count > 1 ? 1f / (count - 1) : 0;
        turning = Tween
            .Value(
                list.HorizontalNormalizedPosition,
                step * page,
                TurnSeconds,
                at => list.HorizontalNormalizedPosition = at
            )
            .OwnedBy(list)
            .OnComplete(() =>
            {
                list.Enabled = true;
                GiftOf(Database).currentIndex = page;
                turning = null;
                Finish();
            });
    }

    /// <summary>The page to turn to. With one page or none there is nowhere to turn.</summary>
    public static int NextPage(int page, int count, int direction, float position)
    {
        if (count < 2)
            return 0;
        var step = 1f / (count - 1);
        return direction switch
        {
            1 => Math.Min(page + 1, count - 1),
            0 when position >= step * SettleShare + step * page => Math.Min(page + 1, count - 1),
            0 when position <= step * page - step * SettleShare => Math.Max(page - 1, 0),
            0 => page,
            _ => Math.Max(page - 1, 0),
        };
    }
}
