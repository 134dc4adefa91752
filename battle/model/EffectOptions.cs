namespace Project.BattleModule;

/// <summary>What drives an effect.</summary>
public enum EffectMain
{
    None,
    PlayableDirector,
    ParticleSystem,
    LineRenderer,
    MultiEffect,
}

/// <summary>Whether an effect stops at once or plays its ending.</summary>
public enum EffectStop
{
    Hard,
    Soft,
}

/// <summary>Whether the parts of a multi-effect play together or one after another.</summary>
public enum MultiPlayMode
{
    Spawn,
    Phase,
}

public enum PreviewType
{
    Attack,
    AttackChain,
    Hit,
    Buff,
}
