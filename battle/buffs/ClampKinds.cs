namespace Project.BattleModule;

/// <summary>Bounds on the damage of one hit. Each is its constant, plus a multiple of a fighter value if so set.</summary>
public struct BuffDamageClampData
{
    public bool useVariableMax;
    public VariableOption variableMax;
    public float multiplierMax;
    public float constantMax;
    public bool useVariableMin;
    public VariableOption variableMin;
    public float multiplierMin;
    public float constantMin;
}

public struct BuffDamageClampInvalidData;

public sealed class DamageClamp : BuffKind<DamageClamp, BuffDamageClamp, BuffDamageClampData>;

/// <summary>Switches a fighter's damage clamps off.</summary>
public sealed class DamageClampInvalid
    : BuffKind<DamageClampInvalid, BuffDamageClampInvalid, BuffDamageClampInvalidData>;
