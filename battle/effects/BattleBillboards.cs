using SkiaSharp;
using Velmora.Tools;

namespace Project.BattleModule;

/// <summary>
/// Shows numbers and coins over fighters. A full battle deals a thousand blows a second, so only so many are up at
/// once, none on top of another, and the last places are kept for what matters: critical hits, heroes and coins.
/// </summary>
public sealed class BattleBillboards(BattleWorld world)
{
    const int MostOrdinary = 16;
    const int MostInAll = 30;
    const float Scatter = 0.6f;
    const float Room = 2.6f;
    const float SecondsToRise = 0.3f;

    // The critical burst is 2.5 wide for each digit plus 2, and 5 high, in units of which its picture spans this many.
    const float BurstUnits = 6.5f;

    static readonly SKColor ImmuneColor = Colors.Rgb(0x1be3e7);
    static readonly SKColor CriticalColor = Colors.Rgb(0xffeb04);
    static readonly SKColor HealColor = Colors.Rgb(0x00ff00);

    readonly ObjectReference worldReference = world.Node.Require<ObjectReference>();
    readonly HashSet<EffectModule> showing = [];

    public void ShowDamage(int entity, float damage, float shieldAbsorb, bool isCritical, bool isDodge, bool isImmune)
    {
        if (Play(entity, matters: isCritical, isCoin: false) is not { } parts)
            return;

        var text = Part<FloatingText>(parts, "txtDamage");
        if (isImmune)
            text.Show("Immune!", ImmuneColor);
        else if (isDodge)
            text.Show("Dodge!", SKColors.White);
        else if (isCritical)
            text.Show((long)damage, CriticalColor, "!");
        else
            text.Show((long)damage, SKColors.White);

        ShowIcons(parts, text, isDodge, shieldAbsorb > 0, isCritical);
        Part<Decal>(parts, "imgCri").Stretch = new Vector2(2.5f * (text.Text.Length - 1) + 2, 5) / BurstUnits;
    }

    public void ShowHealing(int entity, float healing)
    {
        if (Play(entity, matters: false, isCoin: false) is not { } parts)
            return;
        var text = Part<FloatingText>(parts, "txtDamage");
        text.Show((long)healing, HealColor);
        ShowIcons(parts, text, dodge: false, shield: false, critical: false);
    }

    public void ShowCoins(int entity, int coins)
    {
        if (Play(entity, matters: true, isCoin: true) is not { } parts)
            return;
        var text = Part<FloatingText>(parts, "txtAmount");
        text.Show(coins, Colors.Rgb(Palette.Gold.Light));
        Part<Decal>(parts, "imgCoin").Offset = Before(text);
    }

    public void ShowDeath(int entity) => PlayOn(entity, "EF_Die", Vector3.Zero);

    ObjectReference? Play(int entity, bool matters, bool isCoin)
    {
        var room = matters || world.sharedData.TagHeroPool.Has(entity) ? MostInAll : MostOrdinary;
        if (showing.Count >= room)
            showing.RemoveWhere(static effect => effect.IsDestroyed || !effect.Node.Active);
        if (showing.Count >= room || world.GetFighterView(entity) is not { } view)
            return null;

        var radius = view.hitCollider.Radius;
        var offset = new Vector3((2 * Random.Shared.NextSingle() - 1) * Math.Max(Scatter, radius), 3 * radius - 1, 0);
        if (!isCoin && IsCrowded(view.Node.Position + offset))
            return null;

        var effect = PlayOn(entity, "EF_CoinDrop", offset);
        showing.Add(effect);

        var parts = effect.Node.Require<ObjectReference>();
        parts.GetGameObject("Billboard_Coin")!.Active = isCoin;
        parts.GetGameObject("Billboard_Damage")!.Active = !isCoin;
        return parts;
    }

    // A number may follow another once that has risen out of the way.
    bool IsCrowded(Vector3 spot)
    {
        foreach (var other in showing)
        {
            var apart = Vector3.Abs(other.fromPosition + other.offset - spot);
            if (other.Node.Active && other.timePosition < SecondsToRise && apart.X < Room && apart.Y + apart.Z < Room)
                return true;
        }
        return false;
    }

    EffectModule PlayOn(int entity, string key, Vector3 offset) =>
        world.effectManager.PlayWorldEffect(
            (Template)worldReference.GetObject(key)!,
            world.GetFighterTransform(entity),
            null,
            offset,
            world.sharedData.worldCamera
        );

    static void ShowIcons(ObjectReference parts, FloatingText text, bool dodge, bool shield, bool critical)
    {
        parts.GetGameObject("imgDodge")!.Active = dodge;
        parts.GetGameObject("imgShield")!.Active = shield;
        parts.GetGameObject("imgCri")!.Active = critical;
        Part<Decal>(parts, "imgDodge").Offset = Part<Decal>(parts, "imgShield").Offset = Before(text);
    }

    static Vector2 Before(FloatingText text) => new(-text.Width / 2 - 0.5f, 0);

    static T Part<T>(ObjectReference parts, string key)
        where T : Component => parts.GetObjectAsComponent<T>(key)!;
}
