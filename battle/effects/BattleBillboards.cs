using Quillmarch.Engine.UI;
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

    // Over a side that is down to a few fighters a number each would bury them, so a side shows one number for every
    // so many of its fighters, coins apart.
    const int FightersPerNumber = 3;
    const int LeastOverASide = 2;
    const float Scatter = 0.6f;
    const float Room = 2.6f;

    // A number starts this far above a fighter's feet at most: over a boss it shows on the figure, not off the screen's
    // top behind the bar of its life.
    const float MostAbove = 4;

    // How far a number starts above its fighter's health bar, in world units at the closest zoom.
    const float BarGap = 0.25f;

    // What a shield's or a dodge's icon before a number adds to its width, and the least gap between two texts.
    const float IconWidth = 1;
    const float Gap = 0.4f;
    const float LookAhead = 0.05f;
    const int MostLinesUp = 2;
    const float LineSpacing = 1.2f;

    // Blows that land on one fighter within this long of each other add up in one number: a boss that a crowd strikes
    // at once would otherwise show a ladder of like numbers, one a line above the other.
    const float AddUpSeconds = 0.3f;

    // The critical burst is 2.5 wide for each digit plus 2, and 5 high, in units of which its picture spans this many.
    const float BurstUnits = 6.5f;

    static readonly SKColor ImmuneColor = Colors.Rgb(0x1be3e7);
    static readonly SKColor CriticalColor = Colors.Rgb(0xffeb04);
    static readonly SKColor HealColor = Colors.Rgb(0x00ff00);

    readonly ObjectReference worldReference = world.Node.Require<ObjectReference>();

    // Each number that is up, in the order in which they came up; what each shows is kept on its parts. The plain
    // number of blows that a fighter showed last is kept on its view.
    readonly List<NumberParts> showing = [];

    // A number ends only as frames pass, so once the numbers that are up have been looked over in a frame, a crowd's
    // hundreds of other blows in it need not look them over again.
    int endedLookedFor = -1;

    // The words of a blow that does nothing, in the language that they were read in: a battle reads them once.
    (string Immune, string Dodge, string Language) words;

    (string Immune, string Dodge) Words()
    {
        if (words.Language != Fonts.Language || words.Immune is null)
            words = (Loc.Get(Text.Fight.Immune), Loc.Get(Text.Fight.Dodge), Fonts.Language);
        return (words.Immune, words.Dodge);
    }

    public void ShowDamage(int entity, float damage, float shieldAbsorb, bool isCritical, bool isDodge, bool isImmune)
    {
        // A blow that a shield took whole, or one of nothing, leaves the hit points as they were: its "0" beside the
        // shield's icon would read as the shield's own figure. The shield's bar shows what it took.
        if (!isDodge && !isImmune && (long)damage <= 0)
            return;
        var isPlain = !isCritical && !isDodge && !isImmune;
        if (isPlain && AddUp(entity, (long)damage))
            return;

        var (immune, dodge) = Words();
        var width =
            (
                isImmune ? FloatingText.WidthOf(immune)
                : isDodge ? FloatingText.WidthOf(dodge)
                : FloatingText.WidthOf((long)damage, isCritical ? "!" : "")
            ) + (isDodge || shieldAbsorb > 0 ? IconWidth : 0);
        if (Play(entity, width, matters: isCritical, isCoin: false) is not { } parts)
            return;

        var text = parts.DamageText;
        if (isImmune)
            text.Show(immune, ImmuneColor);
        else if (isDodge)
            text.Show(dodge, SKColors.White);
        else if (isCritical)
            text.Show((long)damage, CriticalColor, "!");
        else
            text.Show((long)damage, SKColors.White);

        ShowIcons(parts, text, isDodge, shieldAbsorb > 0, isCritical);
        parts.Burst.Stretch = new Vector2(2.5f * (text.Text.Length - 1) + 2, 5) / BurstUnits;
        if (isPlain && world.GetFighterView(entity) is { } view)
            (view.lastBlowsNumber, view.lastBlowsDamage, parts.BlowsOf) = (parts.Number, (long)damage, entity);
    }

    // Whether the blow was added to the fighter's own number, which has only just come up.
    bool AddUp(int entity, long damage)
    {
        if (
            world.GetFighterView(entity) is not { lastBlowsNumber: { } number } view
            || number.IsDestroyed
            || !number.Node.Active
            || PartsOf(number).BlowsOf != entity
            || number.timePosition >= AddUpSeconds
        )
            return false;

        var (parts, total) = (PartsOf(number), view.lastBlowsDamage + damage);
        view.lastBlowsDamage = total;
        var text = parts.DamageText;
        text.Show(total, SKColors.White);
        // A shield's icon stays before the number as it grows.
        parts.ShieldIcon.Offset = Before(text);
        var icon = parts.ShieldIcon.Node.Active ? IconWidth : 0;
        parts.Width = (text.Width + icon) * Effects.BillboardScale(world.sharedData.worldCamera);
        return true;
    }

    public void ShowHealing(int entity, float healing)
    {
        if (Play(entity, FloatingText.WidthOf((long)healing), matters: false, isCoin: false) is not { } parts)
            return;
        var text = parts.DamageText;
        text.Show((long)healing, HealColor);
        ShowIcons(parts, text, dodge: false, shield: false, critical: false);
    }

    public void ShowCoins(int entity, int coins)
    {
        if (Play(entity, CoinWidth(coins), matters: true, isCoin: true, coins) is { } parts)
            ShowAmount(parts, coins);
    }

    public void ShowDeath(int entity) => PlayOn(entity, Die, Vector3.Zero);

    // The templates of the world's reference, found by name once.
    Template CoinDrop => field ??= (Template)worldReference.GetObject("EF_CoinDrop")!;
    Template Die => field ??= (Template)worldReference.GetObject("EF_Die")!;

    NumberParts? Play(int entity, float width, bool matters, bool isCoin, long coins = 0)
    {
        var room = matters || world.sharedData.TagHeroPool.Has(entity) ? MostInAll : MostOrdinary;
        if (showing.Count >= room && endedLookedFor != Clock.FrameCount)
        {
            endedLookedFor = Clock.FrameCount;
            ForgetEnded();
        }
        if (showing.Count >= room || world.GetFighterView(entity) is not { } view)
            return null;
        if (!isCoin && !HasRoomOverTheSideOf(entity))
            return null;

        width *= Effects.BillboardScale(world.sharedData.worldCamera);
        var radius = view.hitCollider.Radius;
        var offset = BelowTheHud(
            view.Node.Position,
            OverTheBar(
                view,
                new Vector3(
                    (2 * Looks.Current.NextSingle() - 1) * Math.Max(Scatter, radius),
                    Math.Min(3 * radius - 1, MostAbove),
                    0
                )
            )
        );
        if (IsCrowded(view.Node.Position + offset, width))
        {
            if (!isCoin)
                return null;
            if (RoomAbove(view.Node.Position, offset, width) is { } higher)
                offset = higher;
            else if (!MakeRoom(view.Node.Position + offset, width, coins))
                return null;
        }

        var parts = PartsOf(PlayOn(entity, CoinDrop, offset));
        if (!parts.IsShowing)
            showing.Add(parts);
        (parts.IsShowing, parts.Width) = (true, width);
        parts.OverEnemy = world.sharedData.TagEnemyPartyPool.Has(entity);
        parts.BlowsOf = NoFighter;
        (parts.IsCoin, parts.Coins) = (isCoin, isCoin ? coins : 0);

        parts.Coin.Active = isCoin;
        parts.Damage.Active = !isCoin;
        return parts;
    }

    void ForgetEnded()
    {
        var kept = 0;
        for (var i = 0; i < showing.Count; i++)
        {
            var parts = showing[i];
            if (parts.Number.IsDestroyed || !parts.Number.Node.Active)
                (parts.IsShowing, parts.BlowsOf) = (false, NoFighter);
            else
                showing[kept++] = parts;
        }
        showing.RemoveRange(kept, showing.Count - kept);
    }

    bool HasRoomOverTheSideOf(int entity)
    {
        var shared = world.sharedData;
        var isEnemy = shared.TagEnemyPartyPool.Has(entity);
        var fighters = (isEnemy ? shared.enemyCharactersFilter : shared.playerCharactersFilter).Count;
        var up = 0;
        foreach (var parts in showing)
        {
            var effect = parts.Number;
            if (parts.OverEnemy == isEnemy && !effect.IsDestroyed && effect.Node.Active && !parts.IsCoin)
                up++;
        }
        return up < Math.Max(LeastOverASide, fighters / FightersPerNumber);
    }

    // Side by side, two numbers must not touch: a word is wider than a number. One above another, each rises, the
    // older one ahead and slowing down, so a number may only follow where the two stay a line apart on the screen
    // until the older one fades.
    bool IsCrowded(Vector3 spot, float width)
    {
        foreach (var other in showing)
        {
            if (other.Number.Node.Active && IsInTheWay(other, spot, width))
                return true;
        }
        return false;
    }

    bool IsInTheWay(NumberParts other, Vector3 spot, float width)
    {
        var number = other.Number;
        var from = number.fromPosition + number.offset;
        if (MathF.Abs(from.X - spot.X) >= Math.Max(Room, (width + other.Width) / 2 + Gap))
            return false;
        var camera = world.sharedData.worldCamera;
        var up = camera.Node.Up;
        return RunInto(number, Vector3.Dot(from - spot, up), up.Y, Effects.BillboardScale(camera));
    }

    // A number starts with its letters clear over the fighter's health bar: from lower down it rose through the bar and
    // the troop's face under it, and hid both for as long as it took to pass.
    Vector3 OverTheBar(FighterView fighter, Vector3 offset)
    {
        if (
            world.sharedData.worldCamera is not { } camera
            || world.battleWorldHUD is not { } hud
            || fighter.GetCharacterPlayer() is not { } model
            || hud.TopOfPieceOver(model.Node, camera.View) is not { } barTop
        )
            return offset;
        var pixelsPerRise = Vector3.Dot(Vector3.UnitY, camera.Node.Up) * camera.View.PixelsPerUnit;
        if (pixelsPerRise <= 0)
            return offset;
        var start = fighter.Node.Position + offset + Vector3.UnitY * Effects.BillboardRise(0);
        var scale = Effects.BillboardScale(camera);
        var lowest = camera.WorldToScreen(start).Y + FloatingText.LineHeight / 2 * scale * camera.View.PixelsPerUnit;
        var over = lowest - (barTop - BarGap * scale * camera.View.PixelsPerUnit);
        return over <= 0 ? offset : offset with { Y = offset.Y + over / pixelsPerRise };
    }

    // A number that would rise under the panels at the top of the screen starts that much lower, on the figure rather
    // than over it, but not below the fighter's feet.
    Vector3 BelowTheHud(Vector3 fighter, Vector3 offset)
    {
        var hidden = HiddenAtTheTop(fighter + offset);
        if (hidden <= 0 || world.sharedData.worldCamera is not { } camera)
            return offset;
        var pixelsPerRise = Vector3.Dot(Vector3.UnitY, camera.Node.Up) * camera.View.PixelsPerUnit;
        return pixelsPerRise <= 0
            ? offset
            : offset with
            {
                Y = MathF.Max(offset.Y - hidden / pixelsPerRise, -Effects.BillboardRise(0)),
            };
    }

    // How many pixels of a number that comes up at the spot the panels at the top of the screen hide at its highest.
    float HiddenAtTheTop(Vector3 spot)
    {
        if (world.sharedData.worldCamera is not { } camera || world.battleWorldHUD is not { } hud)
            return 0;
        var top = hud.CoveredTop();
        if (top <= 0)
            return 0;
        var highest = spot + Vector3.UnitY * Effects.BillboardRise(Effects.BillboardSeconds);
        var letters = FloatingText.LineHeight * Effects.BillboardScale(camera) * camera.View.PixelsPerUnit;
        return top - (camera.WorldToScreen(highest).Y - letters);
    }

    // Where others are in the way, coins are shown a line or two higher up.
    Vector3? RoomAbove(Vector3 fighter, Vector3 offset, float width)
    {
        var up = world.sharedData.worldCamera.Node.Up;
        var line = LineSpacing * FloatingText.LineHeight * Effects.BillboardScale(world.sharedData.worldCamera) / up.Y;
        for (var lines = 1; lines <= MostLinesUp; lines++)
        {
            var higher = offset + lines * line * Vector3.UnitY;
            if (!IsCrowded(fighter + higher, width) && HiddenAtTheTop(fighter + higher) <= 0)
                return higher;
        }
        return null;
    }

    // Coins are always shown where they can be read. With no room even higher up, those of a kill are added to coins
    // that are in the way, as in a mass kill, and otherwise the numbers in the way make room for them. Answers whether
    // the coins are still to be shown by themselves.
    bool MakeRoom(Vector3 spot, float width, long coins)
    {
        var inTheWay = showing.Where(other => other.Number.Node.Active && IsInTheWay(other, spot, width)).ToList();
        if (inTheWay.Find(static other => other.IsCoin) is { } heap)
        {
            var total = heap.Coins += coins;
            ShowAmount(heap, total);
            heap.Width = CoinWidth(total) * Effects.BillboardScale(world.sharedData.worldCamera);
            return false;
        }
        foreach (var number in inTheWay)
        {
            number.Number.HardStopEffect();
            number.IsShowing = false;
            showing.Remove(number);
        }
        return true;
    }

    // Whether a new number below the other one by so much on the screen comes within a line of it before it fades.
    static bool RunInto(EffectModule other, float above, float riseOnScreen, float scale)
    {
        var line = FloatingText.LineHeight * scale;
        for (var later = 0f; other.timePosition + later < Effects.BillboardOpaqueSeconds; later += LookAhead)
        {
            var rises = Effects.BillboardRise(other.timePosition + later) - Effects.BillboardRise(later);
            if (MathF.Abs(above + rises * riseOnScreen) < line)
                return true;
        }
        return false;
    }

    EffectModule PlayOn(int entity, Template effect, Vector3 offset) =>
        world.effectManager.PlayWorldEffect(
            effect,
            world.GetFighterTransform(entity),
            null,
            offset,
            world.sharedData.worldCamera
        );

    static void ShowIcons(NumberParts parts, FloatingText text, bool dodge, bool shield, bool critical)
    {
        parts.DodgeIcon.Node.Active = dodge;
        parts.ShieldIcon.Node.Active = shield;
        parts.Burst.Node.Active = critical;
        parts.DodgeIcon.Offset = parts.ShieldIcon.Offset = Before(text);
    }

    static float CoinWidth(long coins) => FloatingText.WidthOf(coins) + IconWidth;

    static void ShowAmount(NumberParts parts, long coins)
    {
        var text = parts.AmountText;
        text.Show(coins, Colors.Rgb(Palette.Gold.Light));
        parts.CoinIcon.Offset = Before(text);
    }

    static Vector2 Before(FloatingText text) => new(-text.Width / 2 - 0.5f, 0);

    // A number's parts are found by name once for each instance of the pool, which keeps them across its plays: a crowd
    // shows numbers in every tick.
    static NumberParts PartsOf(EffectModule number) =>
        number.userData as NumberParts ?? (NumberParts)(number.userData = new NumberParts(number));

    const int NoFighter = -1;

    sealed class NumberParts(EffectModule number)
    {
        readonly ObjectReference parts = number.Node.Require<ObjectReference>();

        public EffectModule Number => number;

        // While it is up: its width at the scale of a billboard, the side of the fighter that it was shown over (true
        // for the enemy's), the coins that it shows, and the fighter whose plain blows it adds up.
        public bool IsShowing;
        public float Width;
        public bool OverEnemy;
        public bool IsCoin;
        public long Coins;
        public int BlowsOf = NoFighter;

        public Node Coin => field ??= parts.GetGameObject("Billboard_Coin")!;
        public Node Damage => field ??= parts.GetGameObject("Billboard_Damage")!;
        public FloatingText DamageText => field ??= Part<FloatingText>("txtDamage");
        public FloatingText AmountText => field ??= Part<FloatingText>("txtAmount");
        public Decal DodgeIcon => field ??= Part<Decal>("imgDodge");
        public Decal ShieldIcon => field ??= Part<Decal>("imgShield");
        public Decal Burst => field ??= Part<Decal>("imgCri");
        public Decal CoinIcon => field ??= Part<Decal>("imgCoin");

        T Part<T>(string key)
            where T : Component => parts.GetObjectAsComponent<T>(key)!;
    }
}
