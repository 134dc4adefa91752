namespace Quillmarch.Engine.Physics;

public enum BodyType
{
    /// <summary>Pushes and is pushed.</summary>
    Dynamic,

    /// <summary>Goes where it is told and pushes whatever stands there.</summary>
    Kinematic,

    /// <summary>Never moves by itself.</summary>
    Static,
}
