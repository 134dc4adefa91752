/*
 * Holds asset paths, scene names and picture names as text, grouped in nested classes by the kind
 * of thing they lead to. Nothing is loaded or checked here: a constant without a placeholder is
 * complete as it stands, while one with a placeholder must go through string.Format with an id
 * first, as CharacterPlayer does with a model's path. The folder and extension belong to the
 * pattern, so an id is passed without either.
 */
namespace Project;

/// <summary>Asset paths, and patterns whose <c>{0}</c> takes an id. Paths are compared without regard to case.</summary>
public static partial class AssetId
{
    public const int NORMAL_FRAME_RATE = 30;
    public const int LOW_FRAME_RATE = 20;
    public const string VERSION = "AssetBundles/version.txt";
    public const string HOTFIX = "AssetBundles/Hotfix.bytes";

    /// <summary>The device permissions to ask for at start-up.</summary>
    public static readonly string[] ANDROID_PERMISSIONS = [];

    /// <summary>
    /// Built once, when the class is initialised, with the key doubling as the file name:
    /// "stage_ice_arena" gives
    /// "AssetBundles/Prefabs/Battle/WorldBossBackgrounds/stage_ice_arena.prefab". Keys must match
    /// in case, although paths need not, and a key listed twice would make ToDictionary throw.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> WorldBossUIBackground = new[]
    {
        "stage_forest_arena",
        "stage_ice_arena",
        "stage_lava_area",
    }.ToDictionary(key => key, key => $"AssetBundles/Prefabs/Battle/WorldBossBackgrounds/{key}.prefab");

    public static class Scene
    {
        /// <summary>
        /// A bare scene name, where the two below are full bundle paths.
        /// </summary>
        public const string GameStart = "GameStart";
        public const string Game = "AssetBundles/Scenes/Game.scene";
        public const string Reboot = "AssetBundles/Scenes/Reboot.scene";
    }

    public static class SpriteAtlas
    {
        public const string Common = "AssetBundles/SpriteAtlas/common.spriteatlas";
        public const string HeroAndTroopIcon = "AssetBundles/SpriteAtlas/head.spriteatlas";
        public const string HeroHalf = "AssetBundles/SpriteAtlas/heroHalf.spriteatlas";
        public const string TroopHalf = "AssetBundles/SpriteAtlas/troopHalf.spriteatlas";
        public const string Skill = "AssetBundles/SpriteAtlas/skill.spriteatlas";
        public const string BagItemCommon = "AssetBundles/SpriteAtlas/BagItemCommon.spriteatlas";
        public const string Reward = "AssetBundles/SpriteAtlas/Reward.spriteatlas";
        public const string ChapterUnlock = "AssetBundles/SpriteAtlas/ChapterUnlock.spriteatlas";
    }

    /// <summary>Names of a unit's pictures inside an atlas.</summary>
    public static class Sprite
    {
        /// <summary>
        /// Only the id goes in, for heroes and troops alike, so the name does not tell which atlas
        /// holds the picture.
        /// </summary>
        public const string HeroAndTroopHalf = "ui_hero_half_{0}";
        public const string HeroAndTroopHead = "ui_hero_head_{0}";
    }

    public static class ActivityBanner
    {
        public const string BannerPrefab = "AssetBundles/Prefabs/ActivityBanners/{0}.prefab";
    }

    public static class AdvertisementBanner
    {
        public const string BannerPrefab = "AssetBundles/Prefabs/Advertisement/{0}.prefab";
    }

    public static class NewbieCumulativePaymentBanner
    {
        public const string BannerPrefab = "AssetBundles/Prefabs/NewbieStore/ui_animation_NewbieStore_{0}.prefab";
    }

    public static class Background
    {
        public const string Prefab = "AssetBundles/Prefabs/Backgrounds/{0}.prefab";
        public const string Selection = "AssetBundles/Sprites/Scene/Head/bg_head_{0}.png";
        public const string Shop = "AssetBundles/Sprites/Scene/Shophead/bg_shophead_{0}.png";
        /// <summary>
        /// A jpg, unlike the png pictures above, so the extension cannot be shared between them.
        /// </summary>
        public const string Sprite = "AssetBundles/Sprites/Scene/Background/bg_{0}.jpg";
    }

    public static class HeadFrame
    {
        public const string Prefab = "AssetBundles/Prefabs/HeadFrames/{0}.prefab";
    }

    public static class HeadIcon
    {
        public const string Prefab = "AssetBundles/Prefabs/HeadIcons/{0}.prefab";
    }

    public static class Chapter
    {
        public const string Entrance = "AssetBundles/Prefabs/Entrances/{0}.prefab";
    }

    public static class AudioEffect
    {
        public const string UI = "AssetBundles/Audio/UI/{0}.mp3";
        public const string WHEEL = "AssetBundles/Audio/UI/SX_wheel.mp3";
        public const string NEWBIE_MISSION = "AssetBundles/Audio/UI/SX_newbie_reward.mp3";
        public const string MINING_1 = "AssetBundles/Audio/UI/SX_mining_1.mp3";
        /// <summary>
        /// A wav, so the UI pattern cannot produce this path, whereas "SX_wheel" put into that
        /// pattern gives exactly WHEEL.
        /// </summary>
        public const string MINING_STAIR = "AssetBundles/Audio/UI/SX_mining_stair.wav";
    }
}
