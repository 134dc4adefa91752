/*
 * Checks the figures and portraits of the models that the tables name. Problems binds the tables
 * before it reads them, then takes each model from NamedModels through ModelProblems and
 * MissingPortraits, and last looks up the portraits in dialogue lines. As an iterator, it does all
 * this, the binding included, while the caller enumerates.
 */
using Project;
using Project.BattleModule;
using Project.Sheet;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;
using Quillmarch.Engine.Rigs;

namespace Quillmarch.Dev;

/// <summary>Every unit, skin and portrait that a table names is in the bundles, and every model can fight.</summary>
public sealed class UnitArtLint : ILintPass
{
    public IEnumerable<string> Problems()
    {
        GameTables.Bind();
        var resources = ShippedContent.Open();
        var heads = resources.Load<SpriteAtlas>(AssetId.SpriteAtlas.HeroAndTroopIcon);

        // Portraits are checked even where the figure is missing. A model named by several rows is
        // reported under each of them.
        foreach (var (where, modelId) in NamedModels())
        foreach (var problem in ModelProblems(resources, modelId).Concat(MissingPortraits(resources, modelId)))
            yield return $"{where}: {problem}";

        // Dialogue cells hold the sprite name itself, so it is looked up as it stands, without the
        // pattern that MissingPortraits applies.
        foreach (var line in dialogue.ids.Select(dialogue.Row))
        foreach (var portrait in new[] { line.model_id_left, line.model_id_right })
            if (portrait.Length > 0 && !heads.Contains(portrait))
                yield return $"dialogue, row {line.id}: there is no portrait {portrait}";
    }

    static IEnumerable<(string Where, string ModelId)> NamedModels() =>
        [
            .. hero.ids.Select(id => ($"hero, row {id}", id)),
            .. troop.ids.Select(id => ($"troop, row {id}", id)),
            .. cosmetic
                .Group("type", "heroskin")
                .Where(skin => skin.image != "-1")
                .Select(skin =>
                    ($"cosmetic, row {skin.id}, image", BattleHelper.CombineModelId(skin.character, skin.image))
                ),
        ];

    /// <summary>
    /// Without a rig there is nothing to parse, so a missing figure ends the check.
    /// </summary>
    static IEnumerable<string> ModelProblems(ResourceService resources, string modelId)
    {
        var path = CharacterPaths.Rig(modelId);
        if (!resources.Contains(path))
        {
            yield return $"there is no figure {modelId} in content/units";
            yield break;
        }

        var rig = Rig.Parse(resources.ReadBytes(path));
        // Each motion needs a clip with at least one track. A motion that does not loop, other
        // than Death, also needs an event strictly inside its clip: for a duration of 1, an event
        // at 0.4 counts, but one at 0 or 1 does not.
        foreach (var motion in Enum.GetValues<CharacterMotion>())
        {
            if (rig.FindClip(motion.ClipName()) is not { Tracks.Length: > 0 } clip)
                yield return $"{modelId} does not move in {motion}";
            else if (
                !motion.IsLoop()
                && motion != CharacterMotion.Death
                && !clip.Events.Any(time => time > 0 && time < clip.Duration)
            )
                yield return $"{modelId} never lands its {motion}: the movement has no event";
        }
    }

    static IEnumerable<string> MissingPortraits(ResourceService resources, string modelId)
    {
        // Heads of heroes and troops share one atlas, but their half portraits lie in two, so the
        // model id decides which to search.
        var halves = BattleHelper.IsHero(modelId) ? AssetId.SpriteAtlas.HeroHalf : AssetId.SpriteAtlas.TroopHalf;
        (string Atlas, string Name)[] wanted =
        [
            (AssetId.SpriteAtlas.HeroAndTroopIcon, string.Format(AssetId.Sprite.HeroAndTroopHead, modelId)),
            (halves, string.Format(AssetId.Sprite.HeroAndTroopHalf, modelId)),
        ];
        return wanted
            .Where(portrait => !resources.Load<SpriteAtlas>(portrait.Atlas).Contains(portrait.Name))
            .Select(portrait => $"there is no portrait {portrait.Name}");
    }
}
