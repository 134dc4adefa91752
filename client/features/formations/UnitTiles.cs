/*
 * Draws a hero or troop on a card. Each public method first calls ShowFrame, which picks the hero
 * or troop layout by the id and sets the rarity background, and then adds its own picture. Nothing
 * is kept between calls.
 */
using Project.BattleModule;

namespace Project;

/// <summary>Fills the kit's unit cards with the player's own heroes and troops.</summary>
static class UnitTiles
{
    /// <summary>
    /// Takes heroes and troops alike, as the barracks list needs; ShowTroop adds the stars, which
    /// this leaves to the caller.
    /// </summary>
    public static void ShowHead(ObjectReference card, string id)
    {
        ShowFrame(card, id);
        HeroCardHelper.SetHeadIcon(CosmeticHelper.GetCharacterModelId(Database.Current, id), card);
    }

    public static void ShowHero(ObjectReference card, string id)
    {
        ShowFrame(card, id);
        HeroCardHelper.SetIcon(CosmeticHelper.GetCharacterModelId(Database.Current, id), card.Image("imgIcon"));
    }

    public static void ShowTroop(ObjectReference card, string id, int level)
    {
        ShowFrame(card, id);
        TroopCardHelper.SetIcon(id, card);
        TroopCardHelper.SetStar(level, card.Sub("stars"));
    }

    static void ShowFrame(ObjectReference card, string id)
    {
        if (BattleHelper.IsHero(id))
            HeroCardHelper.SetCard(id, card);
        else
            TroopCardHelper.SetCard(id, card);
        UnitHelper.SetRarityBg(InventoryHelper.GetCharacterQuality(id).ToString(), card);
    }
}
