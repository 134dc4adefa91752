namespace Quillmarch.Engine.UI;

/// <summary>The pointer as a handler sees it. Positions are in canvas units, y up.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, Node? Target)
{
    public bool MovedSideways => Math.Abs(Position.X - PressPosition.X) > Math.Abs(Position.Y - PressPosition.Y);
}

/// <summary>
/// A component that makes its rectangle a target of the pointer. Each event goes to the nearest node, from the one
/// under the pointer upwards, that has a handler for it.
/// </summary>
public interface IPointerHandler;

public interface IPressHandler : IPointerHandler
{
    void OnPress(PointerEvent pointer) { }

    void OnRelease(PointerEvent pointer) { }

    /// <summary>Pressed and released here with no drag between.</summary>
    void OnClick(PointerEvent pointer) { }

    /// <summary>The press became a drag, so no click will follow.</summary>
    void OnPressCancelled() { }
}

/// <summary>
/// A press handler that holds the pointer only while it is shown, as over a screen that is not ready yet: a press that
/// it took and that is let go after it has gone goes to what lies under the pointer then, and a tap that it took on
/// another control than the one clicked last, away from where that was clicked, is made on it once it has gone.
/// </summary>
public interface IPassesPressOn : IPressHandler;

public interface IHoverHandler : IPointerHandler
{
    void OnHover(bool inside);
}

public interface IDragHandler : IPointerHandler
{
    /// <summary>A press below this node may become a drag.</summary>
    void OnPotentialDrag() { }

    /// <summary>A drag that is declined goes on to the handlers further up.</summary>
    bool AcceptsDrag(PointerEvent pointer) => true;

    void OnBeginDrag(PointerEvent pointer) { }

    void OnDrag(PointerEvent pointer);

    void OnEndDrag(PointerEvent pointer) { }
}

public interface IWheelHandler : IPointerHandler
{
    bool AcceptsWheel => true;

    void OnWheel(Vector2 notches);
}
