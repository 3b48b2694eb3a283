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
    private bool _RawDown;
    private Vector2 _RawPosition;
    private bool _DownQueued;
    private bool _UpQueued;
    private Vector2 _DownPosition;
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

    /// <summary>Reports the pointer as it is now. A press and release between two frames are both kept.</summary>
    public void Feed(bool isDown, Vector2 screenPosition)
    {
        if (isDown && !_RawDown && !_DownQueued)
        {
            _DownQueued = true;
            _DownPosition = screenPosition;
        }

        if (!isDown && _RawDown) _UpQueued = true;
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
        // A press is seen where it happened, even if the pointer moved again before the frame.
        ScreenPosition = _DownQueued ? _DownPosition : _RawPosition;
        WorldPosition = camera.ScreenToWorld(ScreenPosition);
        WentDown = _DownQueued;
        // A press and a release within one frame: go down now, up next frame, so a tap is never lost.
        WentUp = _UpQueued && !_DownQueued;
        if (WentUp) _UpQueued = false;
        _DownQueued = false;
        IsHeld = WentDown || (_RawDown && !WentUp) || _UpQueued;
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
}
