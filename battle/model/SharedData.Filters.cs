/*
 * Builds the entity filters that sort fighters by side, kind, space and grid cell, and the fallen
 * by side and kind. The fields are filled once, when SharedData is constructed, through the static
 * builders at the end, which share conditions so that related filters agree. Living fighters are
 * found by their FighterTransform, the fallen by their DeathNote.
 */
namespace Project.BattleModule;

public sealed partial class SharedData
{
    public readonly EntityFilter playerCharactersFilter = CharactersOf<TagPlayerParty>(world);
    public readonly EntityFilter playerHeroFilter = HeroesOf<TagPlayerParty>(world);
    public readonly EntityFilter enemyCharactersFilter = CharactersOf<TagEnemyParty>(world);
    public readonly EntityFilter enemyHeroFilter = HeroesOf<TagEnemyParty>(world);
    /// <summary>
    /// Asks for no side and excludes neither phantoms nor minions, so it can hold more than the two
    /// side filters together.
    /// </summary>
    public readonly EntityFilter allCharactersFilter = Characters(world).End();

    // One filter per position cell.
    public readonly EntityFilter[] playerTroopCombatFilter = PerCell<TagPlayerParty, TagTroop, TagSpaceCombat>(world);
    public readonly EntityFilter[] playerTroopAffectFilter = PerCell<TagPlayerParty, TagTroop, TagSpaceAffect>(world);
    public readonly EntityFilter[] playerHeroCombatFilter = PerCell<TagPlayerParty, TagHero, TagSpaceCombat>(world);
    public readonly EntityFilter[] playerHeroAffectFilter = PerCell<TagPlayerParty, TagHero, TagSpaceAffect>(world);
    /// <summary>
    /// TagCharacter takes the place of the troop or hero tag here, so one filter covers a cell
    /// without joining two.
    /// </summary>
    public readonly EntityFilter[] playerCharacterCombatFilter = PerCell<TagPlayerParty, TagCharacter, TagSpaceCombat>(
        world
    );
    public readonly EntityFilter[] playerCharacterAffectFilter = PerCell<TagPlayerParty, TagCharacter, TagSpaceAffect>(
        world
    );
    public readonly EntityFilter[] enemyTroopCombatFilter = PerCell<TagEnemyParty, TagTroop, TagSpaceCombat>(world);
    public readonly EntityFilter[] enemyTroopAffectFilter = PerCell<TagEnemyParty, TagTroop, TagSpaceAffect>(world);
    public readonly EntityFilter[] enemyHeroCombatFilter = PerCell<TagEnemyParty, TagHero, TagSpaceCombat>(world);
    public readonly EntityFilter[] enemyHeroAffectFilter = PerCell<TagEnemyParty, TagHero, TagSpaceAffect>(world);
    public readonly EntityFilter[] enemyCharacterCombatFilter = PerCell<TagEnemyParty, TagCharacter, TagSpaceCombat>(
        world
    );
    public readonly EntityFilter[] enemyCharacterAffectFilter = PerCell<TagEnemyParty, TagCharacter, TagSpaceAffect>(
        world
    );

    public readonly EntityFilter deathPlayerTroopFilter = Fallen<TagPlayerParty, TagTroop>(world);
    public readonly EntityFilter deathPlayerHeroFilter = Fallen<TagPlayerParty, TagHero>(world);
    public readonly EntityFilter deathPlayerCharacterFilter = Fallen<TagPlayerParty, TagCharacter>(world);
    public readonly EntityFilter deathEnemyTroopFilter = Fallen<TagEnemyParty, TagTroop>(world);
    public readonly EntityFilter deathEnemyHeroFilter = Fallen<TagEnemyParty, TagHero>(world);
    public readonly EntityFilter deathEnemyCharacterFilter = Fallen<TagEnemyParty, TagCharacter>(world);

    /// <summary>
    /// Returns the builder before End, so that callers can add their own conditions.
    /// </summary>
    static FilterBuilder Characters(EntityWorld world) =>
        world.Filter<FighterTransform>().With<TagCharacter>().Without<TagProjectile>();

    // The characters that keep a side in the battle: minions count, phantoms do not.
    static EntityFilter CharactersOf<TParty>(EntityWorld world)
        where TParty : struct => Characters(world).With<TParty>().Without<TagPhantom>().End();

    /// <summary>
    /// Unlike CharactersOf, this leaves out minions but not phantoms, so a side's heroes need not
    /// be a subset of its characters.
    /// </summary>
    static EntityFilter HeroesOf<TParty>(EntityWorld world)
        where TParty : struct => Characters(world).With<TParty>().With<TagHero>().Without<TagMinion>().End();

    /// <summary>
    /// Makes one filter for each cell, at the index of its marker: column 1 of row 2 is read at 1 +
    /// 4 x 2 = 9. Projectiles, phantoms and minions are not excluded here.
    /// </summary>
    static EntityFilter[] PerCell<TParty, TKind, TSpace>(EntityWorld world)
        where TParty : struct
        where TKind : struct
        where TSpace : struct
    {
        var fighters = world.Filter<FighterTransform>().With<TParty>().With<TKind>().With<TSpace>();
        // Each filter starts from the same builder, which relies on With leaving that builder
        // unchanged; if markers added up, the second filter would demand cells 0 and 1 at once.
        return [.. CellPools(world).Select(cell => fighters.With(cell).End())];
    }

    /// <summary>
    /// The side and kind tags are looked for on the entity that holds the DeathNote, so they must
    /// be present there.
    /// </summary>
    static EntityFilter Fallen<TParty, TKind>(EntityWorld world)
        where TParty : struct
        where TKind : struct => world.Filter<DeathNote>().With<TParty>().With<TKind>().End();
}
