/*
 * Sums collection scores into two parallel arrays on the database's collection book: what the
 * player has reached, and the most there is. Heroes and troops get theirs from their card helpers,
 * the three cosmetic groups from a shared local function.
 */
using Project.Sheet;

namespace Project;

public static partial class CosmeticHelper
{
    /// <summary>Works out the score reached, and the most there is, for heroes, troops, skins, scenes and head frames.</summary>
    public static void CalculateCollectionScores(Database database)
    {
        (int Reached, int Most)[] scores =
        [
            (
                hero.ids.Sum(id => HeroCardHelper.GetHeroCollectionScore(database, id)),
                hero.ids.Sum(id => HeroCardHelper.GetHeroCollectionMaxScore(database, id))
            ),
            (
                troop.ids.Sum(id => TroopCardHelper.GetTroopCollectionScore(database, id)),
                troop.ids.Sum(id => TroopCardHelper.GetTroopCollectionMaxScore(database, id))
            ),
            Cosmetics(type => type == CosmeticType.heroskin),
            // Arena backgrounds are not part of the scene collection.
            Cosmetics(type => type is CosmeticType.main_background or CosmeticType.main_stage_background),
            Cosmetics(type => type == CosmeticType.headframe),
        ];
        // A group is known only by its index: 0 heroes, 1 troops, 2 skins, 3 scenes, 4 head
        // frames. Both arrays come from one list, so they stay in step.
        database.collectionBook.collectionCurrentScores = Array.ConvertAll(scores, score => score.Reached);
        database.collectionBook.collectionMaxScores = Array.ConvertAll(scores, score => score.Most);

        (int, int) Cosmetics(Func<CosmeticType, bool> counts)
        {
            // Disabled and default looks count towards neither sum; a row whose type the enum does
            // not know is skipped.
            var rows = cosmetic
                .All.Where(row => row.unlock is not (Cosmetic.UNLOCK_DISABLE or Cosmetic.UNLOCK_DEFAULT))
                .Where(row => Enum.TryParse(row.type, out CosmeticType type) && counts(type))
                .ToList();
            // With rows worth 10 and 20 and only the first owned, this gives 10 and 30.
            return (
                rows.Where(row => database.cosmetic.cosmetics.Contains(row.id)).Sum(row => row.collection_score),
                rows.Sum(row => row.collection_score)
            );
        }
    }
}
