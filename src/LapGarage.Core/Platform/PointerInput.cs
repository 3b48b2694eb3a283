using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// The primary pointer (touch or left mouse button) and the mouse wheel. The head or a test reports the raw state
/// with <see cref="Feed"/> (and <see cref="FeedWheel"/>) before a frame; during the frame the game reads whether it
/// went down or up, where, and how far the wheel turned.
/// Screen positions are logical pixels of the 540×960 view, origin top-left, y down.
/// </summary>
public sealed class PointerInput
{
    /// <summary>Presses and releases kept for the frames to come; more between two frames than this are dropped in pairs.</summary>
    private const int QueueCapacity = 16;

    private readonly (bool IsDown, Vector2 Position)[] _Queue = new (bool, Vector2)[QueueCapacity];
    private int _QueueStart;
    private int _QueueCount;
    private bool _DroppingPress;
    private bool _RawDown;
    private Vector2 _RawPosition;
    private bool _IsDown;
    private float _WheelQueued;

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    public bool IsHeld { get; private set; }

    public Vector2 ScreenPosition { get; private set; }

    /// <summary>The pointer position in world units.</summary>
    public Vector3 WorldPosition { get; private set; }

    /// <summary>Wheel notches turned since the last frame: positive away from the player (to scroll up), as the mouse reports them.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>The press that started the current or just finished touch landed on the interface: a button or a scroll view.</summary>
    public bool IsOverInterface { get; internal set; }

    /// <summary>The interface button the current touch went down on, if any.</summary>
    public Button? PressedButton { get; internal set; }

    /// <summary>
    /// Reports the pointer as it is now. Every press and release between two frames is kept, in order, with the place
    /// it happened: each frame then sees at most one of them, so a quick tap goes down in one frame and up in the next,
    /// and a second tap right after it is not lost.
    /// </summary>
    public void Feed(bool isDown, Vector2 screenPosition)
    {
        if (isDown != _RawDown) Enqueue(isDown, screenPosition);
        _RawDown = isDown;
        _RawPosition = screenPosition;
    }

    /// <summary>Reports the wheel turning by <paramref name="notches"/>; turns between two frames add up.</summary>
    public void FeedWheel(float notches)
    {
        if (float.IsFinite(notches)) _WheelQueued += notches;
    }

    internal void BeginFrame(Camera2D camera)
    {
        WheelDelta = _WheelQueued;
        _WheelQueued = 0f;
        WentDown = false;
        WentUp = false;
        if (_QueueCount > 0)
        {
            // A press or a release is seen where it happened, even if the pointer moved again before the frame.
            var (isDown, position) = _Queue[_QueueStart];
            _QueueStart = (_QueueStart + 1) % QueueCapacity;
            _QueueCount--;
            _IsDown = isDown;
            WentDown = isDown;
            WentUp = !isDown;
            ScreenPosition = position;
        }
        else
        {
            ScreenPosition = _RawPosition;
        }

        WorldPosition = camera.ScreenToWorld(ScreenPosition);
        IsHeld = _IsDown;
        if (WentDown)
        {
            IsOverInterface = false;
            PressedButton = null;
        }
    }

    internal void EndFrame()
    {
        WentDown = false;
        WentUp = false;
        WheelDelta = 0f;
    }

    private void Enqueue(bool isDown, Vector2 position)
    {
        // A press that found the queue full is dropped together with its release, so presses and releases stay paired.
        if (_DroppingPress)
        {
            if (!isDown) _DroppingPress = false;
            return;
        }

        // Every press taken keeps a place for its release.
        if (isDown && _QueueCount > QueueCapacity - 2)
        {
            _DroppingPress = true;
            return;
        }

        _Queue[(_QueueStart + _QueueCount) % QueueCapacity] = (isDown, position);
        _QueueCount++;
    }
}
