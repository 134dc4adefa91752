namespace Project.BattleModule.Units;

/// <summary>The sounds that the trees play.</summary>
public static class BattleSounds
{
    public const string Melee = Folder + "melee.wav";
    public const string Magic = Folder + "magic.wav";
    public const string Heal = Folder + "heal.wav";
    public const string Shield = Folder + "shield.wav";
    public const string Boost = Folder + "boost.wav";
    public const string Leap = Folder + "leap.wav";
    public const string Summon = Folder + "summon.wav";
    public const string Revive = Folder + "revive.wav";

    private const string Bow = Folder + "bow.wav";
    private const string Gun = Folder + "gun.wav";
    private const string Cannon = Folder + "cannon.wav";
    private const string Throw = Folder + "throw.wav";
    private const string Folder = "AssetBundles/Sounds/Battle/";

    public static string Of(Element element) => $"{Folder}{element.ToString().ToLowerInvariant()}.wav";

    public static string Of(Missile missile) =>
        missile switch
        {
            Missile.Arrow or Missile.Bolt => Bow,
            Missile.Bullet => Gun,
            Missile.Shell => Cannon,
            Missile.Note => Magic,
            _ => Throw,
        };
}
