using System.Numerics;
using LapGarage.Core;

namespace LapGarage.Sim.Bot;

/// <summary>
/// The bot's finger: plays one gesture at a time through the game's pointer, one step per frame, at about a
/// person's speed. A tap is a press held for a few frames; a drag presses, glides to the target and lets go.
/// </summary>
public sealed class PointerHand(PointerDriver pointer)
{
    /// <summary>Frames a tap is held down (50 ms at 60 frames a second).</summary>
    public const int TapHoldFrames = 3;

    /// <summary>Frames a drag takes from press to release (0.2 s at 60 frames a second).</summary>
    public const int DragMoveFrames = 12;

    private enum Kind
    {
        None,
        Tap,
        Drag,
    }

    private Kind _Kind;
    private Vector3 _From;
    private Vector3 _To;
    private int _Frame;
    private int _Length;

    /// <summary>No gesture is being played.</summary>
    public bool IsIdle => _Kind == Kind.None;

    public void Tap(Vector3 at)
    {
        Begin(Kind.Tap, at, at, TapHoldFrames);
    }

    public void Drag(Vector3 from, Vector3 to)
    {
        Begin(Kind.Drag, from, to, DragMoveFrames);
    }

    /// <summary>Feeds the pointer for the coming frame; call once before each frame while a gesture plays.</summary>
    public void BeforeFrame()
    {
        if (_Kind == Kind.None) return;
        if (_Frame == 0)
        {
            pointer.PressWorld(_From);
        }
        else if (_Frame <= _Length)
        {
            if (_Kind == Kind.Drag) pointer.MoveWorld(Vector3.Lerp(_From, _To, _Frame / (float)_Length));
        }
        else
        {
            pointer.ReleaseWorld(_To);
            _Kind = Kind.None;
        }

        _Frame++;
    }

    private void Begin(Kind kind, Vector3 from, Vector3 to, int length)
    {
        if (_Kind != Kind.None) throw new InvalidOperationException("A gesture is still being played.");
        _Kind = kind;
        _From = from;
        _To = to;
        _Frame = 0;
        _Length = length;
    }
}
