using System.Numerics;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Base of the battle modes. It adds nothing to the mode flow; it owns the battle's random streams and hands the
/// scene's taps and drags to five hooks, leaving out taps on the interface. The hooks get the gesture dispatcher's
/// screen points, origin bottom left; <see cref="ToWindowPoint"/> turns one over for the cameras.
/// </summary>
public class BattleMode : GameMode
{
    /// <summary>
    /// The battle's gameplay and presentation streams, from the battle's own seed (0 until the battle set-up gives
    /// one through <see cref="SetBattleSeed"/>); never the host's streams.
    /// </summary>
    public BattleRandom BattleRandom { get; private set; } = new(0);

    public void SetBattleSeed(int seed) => BattleRandom = new BattleRandom(seed);

    /// <summary>Subscribes the hooks to the gesture dispatcher: drag start, drag end, drag, then touch down and up.</summary>
    public virtual void AddTouchEvents()
    {
        TouchEventHandler.onDraggingStartHandler += OnDraggingStart;
        TouchEventHandler.onDraggingEndHandler += OnDraggingEnd;
        TouchEventHandler.onDraggingHandler += OnDragging;
        TouchEventHandler.onTouchDownHandler += HandleTouchDown;
        TouchEventHandler.onTouchUpHandler += HandleTouchUp;
        // The dispatcher reports the mouse apart from touches; on a desktop its primary button is the touch.
        TouchEventHandler.onMouse1DownHandler += HandleMouseDown;
        TouchEventHandler.onMouse1UpHandler += HandleMouseUp;
    }

    /// <summary>Takes back exactly what <see cref="AddTouchEvents"/> subscribed.</summary>
    public virtual void RemoveTouchEvents()
    {
        TouchEventHandler.onDraggingStartHandler -= OnDraggingStart;
        TouchEventHandler.onDraggingEndHandler -= OnDraggingEnd;
        TouchEventHandler.onDraggingHandler -= OnDragging;
        TouchEventHandler.onTouchDownHandler -= HandleTouchDown;
        TouchEventHandler.onTouchUpHandler -= HandleTouchUp;
        TouchEventHandler.onMouse1DownHandler -= HandleMouseDown;
        TouchEventHandler.onMouse1UpHandler -= HandleMouseUp;
    }

    /// <summary>A touch on the field (not on the interface), at its screen point (origin bottom left).</summary>
    public virtual void OnTouchDown(Vector2 screenPosition) { }

    public virtual void OnTouchUp(Vector2 screenPosition) { }

    /// <summary>Drags reach the hooks whether or not they began on the interface.</summary>
    public virtual void OnDraggingStart(TouchDragInfo info) { }

    public virtual void OnDragging(TouchDragInfo info) { }

    public virtual void OnDraggingEnd(TouchDragInfo info) { }

    /// <summary>A dispatcher point (origin bottom left) as window pixels (origin top left), which cameras take.</summary>
    public Vector2 ToWindowPoint(Vector2 screenPosition) => new(screenPosition.X, InputSystem.Of(Host).ScreenHeight - screenPosition.Y);

    private void HandleTouchDown(Touch touch)
    {
        if (IsPointerOverUI()) return;
        OnTouchDown(touch.Position);
    }

    private void HandleTouchUp(Touch touch)
    {
        if (IsPointerOverUI()) return;
        OnTouchUp(touch.Position);
    }

    private void HandleMouseDown(Vector2 position)
    {
        if (IsPointerOverUI()) return;
        OnTouchDown(position);
    }

    private void HandleMouseUp(Vector2 position)
    {
        if (IsPointerOverUI()) return;
        OnTouchUp(position);
    }
}
