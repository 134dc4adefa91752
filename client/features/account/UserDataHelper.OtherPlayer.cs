/*
 * Copies another player's card into the shared otherPlayer record, plain fields first. If the card
 * carries a formation, the battle helpers then parse it, and the resulting characters are taken
 * from the battle's deliveries.
 */
namespace Project;

public static partial class UserDataHelper
{
    /// <summary>Fills <see cref="Database.otherPlayer"/> from another player's card, formation included.</summary>
    public static void ParseUserDataById(JsonMap data, Database database)
    {
        var other = database.otherPlayer;
        data.Read(Account.ACHIEVEMENTS, ref other.achievements);
        data.Read(Account.ID, ref other.playFabId);
        data.Read(Account.POINTS, ref other.points);
        data.Read(Account.RANK, ref other.rank);
        data.Read(Account.POWER, ref other.power);
        // The level comes under its own key here, not the one ParseLevel reads for the player
        // himself.
        data.Read("opponentLevel", ref other.level);
        data.Read(Account.PLAYER_EXP, ref other.exp);
        data.Read(Account.NAME, ref other.name);
        data.Read(Account.GUILD_SHORT, ref other.guildShort);
        data.Read(Account.AVATAR, ref other.avatar);
        data.Read(Account.AVATAR_FRAME, ref other.avatarFrame);
        // Without a formation, the stage level and characters keep their previous values.
        if (!data.TryGet(Account.FORMATION, out JsonMap formation))
            return;

        other.currentStageLevel = ConvertToStageLevel(formation.Text("curStage"));
        BattleHelperHotfix.ParseOpponentData(database, formation);
        BattleHelperHotfix.ParseEnemy7x7Formation(
            database,
            formation,
            BattleHelperHotfix.IsMultipleHeroMode(database, BattleMode.ViewOtherPlayer)
        );
        // Must follow the battle parsing above; a missing first entry gives an empty list.
        other.characters = [.. database.battle.deliveries.opponentEnemies.FirstOrDefault() ?? []];
    }
}
