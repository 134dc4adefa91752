/*
 * Builds the billboard that pops up over a fighter and the coins that fly to a box. Each property
 * hands its builder to Make, which keeps one template per property name. A builder assembles the
 * nodes once and leaves callbacks that work out position, size and opacity afresh from the
 * progress t, so nothing adds up between frames. The billboard's scale, rise and duration are
 * public members that its own callback uses too.
 */
using Velmora.Tools;

namespace Project.BattleModule;

public static partial class Effects
{
    /// <summary>What pops up over a fighter: a number, or the coins for a kill. <see cref="BattleBillboards"/> fills it in.</summary>
    public static Template CoinDrop => Make(BuildBillboard);

    /// <summary>Coins that hop out and fly to the node in the effect's variable "box".</summary>
    public static Template CoinsToBox =>
        Make(static () =>
        {
            var sketch = Smoke(new EffectSketch(Palette.Dust).Shift(Chest), 7, 1.3f);
            var variables = sketch.Root.Add(new Fsm(Flow.State("Fly")));
            // The sides also stagger the starts: 0.05 * (side + 1) gives 0, 0.06 and 0.1 seconds.
            foreach (var side in new[] { -1f, 0.2f, 1 })
            {
                // Back to the root, or this coin would hang from the smoke's shifted anchor or
                // from the coin before it.
                sketch.Anchor = sketch.Root;
                var coin = sketch.Shift(0).Anchor;
                sketch
                    .At(0.05f * (side + 1))
                    .Show(
                        Shapes.Coin,
                        0.6f,
                        1.1f,
                        (decal, t) =>
                        {
                            // The hop fills the first half and the flight the second: at t = 0.25
                            // they are 0.5 and 0, at t = 0.75 they are 1 and 0.125.
                            var (hop, flight) = (Math.Min(t / 0.5f, 1), Ease.InCubic.At(Math.Max(2 * t - 1, 0)));
                            var landing = sketch.Root.Position + new Vector3(side * hop, 0, -0.6f * hop);
                            // The box is looked up in every frame, so the coins follow one that
                            // moves; with no node in the variable they stay where they landed.
                            coin.Position = Vector3.Lerp(
                                landing,
                                (variables["box"] as Node)?.Position ?? landing,
                                flight
                            );
                            decal.Offset = Vector2.UnitY * (0.3f + 1.5f * float.SinPi(hop) + float.SinPi(flight));
                            // Four turns in a lifetime, faked by width, which swings between 0.3
                            // and 1.
                            decal.Stretch = new Vector2(0.65f + 0.35f * float.CosPi(8 * t), 1);
                        }
                    );
            }
            return sketch.Once();
        });

    /// <summary>Zoomed out, a number shrinks less than the field does, so that it stays legible.</summary>
    public static float BillboardScale(Camera? camera) => MathF.Sqrt((camera?.OrthographicSize ?? 24) / 24);

    /// <summary>How long a number is up; it fades out over the last quarter.</summary>
    public const float BillboardSeconds = 0.7f;

    /// <summary>
    /// Must agree with the fade in BuildBillboard: 4 * (1 - t) drops below 1 once t passes 0.75,
    /// here 0.525 seconds.
    /// </summary>
    public const float BillboardOpaqueSeconds = 0.75f * BillboardSeconds;

    /// <summary>How far above its fighter a number has risen after so many seconds.</summary>
    public static float BillboardRise(float seconds) =>
        2.2f + 1.8f * Ease.OutCubic.At(Math.Clamp(seconds / BillboardSeconds, 0, 1));

    /// <summary>
    /// Every part is registered by its key in the root's ObjectReference, so renaming a key also
    /// breaks any lookup by that string.
    /// </summary>
    static Node BuildBillboard()
    {
        var parts = new ObjectReference();
        var sketch = new EffectSketch(Palette.Gold);
        var damage = Part(
            "Billboard_Damage",
            Icon("imgCri", Shapes.Burst, Palette.Of(Element.Blood), 2),
            Icon("imgShield", Shapes.Buckler, Palette.Ward, 0.8f),
            Icon("imgDodge", Shapes.Gust, Palette.Dust, 0.8f),
            Part("txtDamage").With(new FloatingText())
        );
        var coin = Part(
            "Billboard_Coin",
            Icon("imgCoin", Shapes.Coin, Palette.Gold, 0.95f),
            Part("txtAmount").With(new FloatingText())
        );
        var board = new Node("Board", damage, coin).SetParent(sketch.Root.With(parts));
        var (icons, texts) = (board.GetAllInChildren<Decal>(), board.GetAllInChildren<FloatingText>());

        return sketch
            .Animate(
                BillboardSeconds,
                t =>
                {
                    var legible = BillboardScale(sketch.Module.worldCamera);
                    var opacity = Math.Min(4 * (1 - t), 1);
                    // BillboardRise takes seconds, so t is turned back into them; the height goes
                    // from 2.2 to 4.
                    board.Position =
                        sketch.Root.Position
                        + sketch.Module.offset
                        + Vector3.UnitY * BillboardRise(t * BillboardSeconds);
                    // Full size is reached at t = 0.8 / 6, about 0.09 seconds, after OutBack has
                    // overshot it a little.
                    board.LocalScale = new Vector3(legible * Ease.OutBack.At(Math.Min(0.2f + 6 * t, 1)));
                    foreach (var icon in icons)
                        icon.Opacity = opacity;
                    foreach (var text in texts)
                        text.Opacity = opacity;
                }
            )
            .Once();

        Node Part(string key, params Node[] children)
        {
            var node = new Node(key, children);
            parts.Add(key, node);
            return node;
        }

        Node Icon(string key, Shape shape, Palette palette, float size) =>
            Part(key).With(new Decal(shape.In(palette, size), size) { SortingOrder = BattleLayers.Numbers });
    }
}
