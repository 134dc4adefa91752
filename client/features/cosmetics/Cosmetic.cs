namespace Project;

/// <summary>Avatars, frames, scenes and skins: owned, in use and on screen.</summary>
public sealed class Cosmetic
{
    public const int UNLOCK_DISABLE = -1;
    public const int UNLOCK_DEFAULT = 0;
    public const float HERO_SKIN_ICON_GAP = 180f;
    public const float HERO_SKIN_MIN_SCALE = 0.72f;

    public const string COSMETICS = "cosmetics";
    public const string COSMETIC_USINGS = "cosmeticUsings";
    public const string ADDED_COSMETICS = "addedCosmetics";
    public const string CONDITION_RANKINGS = "conditionRankings";

    public Dictionary<string, int> conditionRankings = []; // cosmetic id to the ranking that grants it
    public List<string> cosmetics = [];
    public Dictionary<string, string> cosmeticUsings = []; // slot to the cosmetic id in use
    public bool usingDataDirtyFlag; // the cosmetics in use changed and must be saved
    public string selectedPreviewScene = "";
    public string selectedPreviewSkin = "";
    public List<Node> heroSkinIconTemps = []; // skin icon objects created by the skin list
    public List<string> cachedCosmetics = []; // images of the cosmetics added by the last answer
    public List<string> newCosmetics = []; // cosmetic ids not yet seen by the player
    public Dictionary<string, Stack<Node>> headFramePool = []; // frame image to a stack of reusable frame objects
    public Dictionary<Node, Node> headFrameUsings = []; // frame object in use to its owner object
    public Dictionary<string, Stack<Node>> headIconPool = []; // avatar image to a stack of reusable avatar objects
    public Dictionary<Node, Node> headIconUsings = []; // avatar object in use to its owner object
    public Node? goRoot; // parent object of the pooled avatar and frame objects
}

public enum CosmeticType
{
    heroskin,
    headframe,
    main_background,
    main_stage_background,
    pvp_background,
}
