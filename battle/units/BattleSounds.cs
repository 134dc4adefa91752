/*
 * Turns sound names, elements and missiles into the asset paths of battle sounds. The fixed sounds
 * are built once, when the class is initialised, and the two Of overloads build theirs on each
 * call; all of them go through Path.
 */
namespace Project.BattleModule.Units;

/// <summary>The sounds that the trees play.</summary>
public static class BattleSounds
{
    public static readonly string Melee = Path("hit");
    public static readonly string Heal = Path("heal");
    public static readonly string Shield = Path("shield");
    public static readonly string Boost = Path("buff");
    public static readonly string Leap = Path("wind");
    public static readonly string Summon = Path("summon");
    public static readonly string Skill = Path("skill");
    public static readonly string Stun = Path("stun");
    public static readonly string Roar = Path("roar");

    /// <summary>
    /// Elements without a case, such as Holy, get "magic". Nature shares "wind" with Leap, so
    /// replacing that file changes both.
    /// </summary>
    public static string Of(Element element) =>
        Path(
            element switch
            {
                Element.Steel => "slash",
                Element.Fire => "fire",
                Element.Frost => "frost",
                Element.Poison => "poison",
                Element.Shadow => "dark",
                Element.Storm => "lightning",
                Element.Earth => "smash",
                Element.Nature => "wind",
                Element.Blood => "bite",
                _ => "magic",
            }
        );

    /// <summary>
    /// Missiles without a case, such as Fireball or Venom, get "magic" instead of failing.
    /// </summary>
    public static string Of(Missile missile) =>
        Path(
            missile switch
            {
                Missile.Arrow or Missile.Bolt => "arrow",
                Missile.Bullet => "shot",
                Missile.Bomb => "cannon",
                Missile.Spear or Missile.Axe or Missile.Stone or Missile.Feather => "throw",
                _ => "magic",
            }
        );

    /// <summary>
    /// Path("hit") gives "AssetBundles/Audio/Battle/SX_hit.mp3"; callers pass only the middle part.
    /// </summary>
    private static string Path(string name) => $"AssetBundles/Audio/Battle/SX_{name}.mp3";
}
