namespace Quillmarch.Tests.Battle;

/// <summary>A player who has switched everything off.</summary>
sealed class FixedConfig : IPlayerConfig
{
    public string GetCurrentLocalizationName() => "en_US";

    public bool IsPlayBattleEffect() => false;

    public bool IsAutoCastAcitveSkill() => false;

    public bool IsUseIntelligentView() => false;
}
