namespace Project.BattleModule;

/// <summary>A fighter's order of one tick to walk toward another fighter.</summary>
public struct TracingFighter
{
    public int fighter;
    public bool usePathFinding;
    public bool useManualSpeed;
    public float manualSpeed;
    public bool autoMoveMotion;
}

/// <summary>A fighter's order of one tick to walk toward a point.</summary>
public struct TracingPosition
{
    public Vector3 position;
    public bool usePathFinding;
    public bool useManualSpeed;
    public float manualSpeed;
    public bool autoMoveMotion;
}

/// <summary>The walk made from a tracing request; it lasts <see cref="moveCount"/> more ticks.</summary>
public struct Move
{
    public Vector3 destination;
    public bool useManualSpeed;
    public float manualSpeed;
    public bool autoMoveMotion;
    public int moveCount;
}

public struct PlayEffect
{
    /// <summary>The <see cref="loopEffectId"/> of an effect that plays once.</summary>
    public const int Once = -1;

    public Template? effectPrefab;
    public int playerEntity;
    public Node? master;
    public Node? target;
    public Vector3 offset;
    public bool isFaceToTarget;
    public bool isFollowFighterFace;
    public bool ignoreReduce;
    public int loopEffectId;
}

public struct PlayEffectWithPosition
{
    public Template? effectPrefab;
    public int playerEntity;
    public Vector3 masterPosition;
    public Vector3 targetPosition;
    public Vector3 offset;
    public bool isFaceToDestination;
    public bool isFollowFighterFace;
    public bool ignoreReduce;
    public int loopEffectId;
}

public struct StopEffect
{
    public int effectId;
}

/// <summary>A fighter's order of one tick to play a motion. The attack motion also restarts the attack interval.</summary>
public struct SwitchOnceMotion
{
    public CharacterMotion motion;
}

/// <summary>Sends an event to a fighter's behaviour tree after a delay.</summary>
public struct SendBDEvent
{
    public int fighter;
    public string eventName;
    public float delayTime;
    public object? eventArg1;
    public object? eventArg2;
    public object? eventArg3;
}

public struct RemoveFighter
{
    public int entity;
    public float delayTime;
    public bool playDeathMotion;
}

/// <summary>On a death note: delete it.</summary>
public struct RemoveDeathNote;

/// <summary>On a fighter: move it to the other side.</summary>
public struct ChangeParty;

/// <summary>On a fighter: report its kill now, if it still holds its ticket.</summary>
public struct ConsumeTicketKillCount;

/// <summary>While this exists, every tick tests whether a side has been wiped out.</summary>
public struct CheckBattleResult;
