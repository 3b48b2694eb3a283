using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// A list that scrolls up and down: the <see cref="ClipRect"/> on the same object is the viewport, and
/// <see cref="Content"/> (a child) moves inside it. The content's origin sits on the viewport's top edge when the list
/// is at the top, so a row of height h at index i goes at local y = -(i + 0.5) × h under the content.
/// <para>
/// A press inside the viewport is the scroll view's: the board never sees it. Once the finger has moved
/// <see cref="DragThreshold"/> the press is a drag, the content follows the finger and a button under the press no
/// longer clicks; a press released before that is a tap and clicks the button as usual. The wheel scrolls the view
/// under the pointer. The content never goes past its ends.
/// </para>
/// </summary>
public sealed class ScrollView : Behaviour
{
    /// <summary>World units the finger moves before a press becomes a drag: a little more than a shaky tap.</summary>
    public const float DefaultDragThreshold = 0.2f;

    private ClipRect? _Viewport;
    private float _ContentHeight;
    private float _Offset;
    private bool _Touching;
    private Vector3 _TouchStart;
    private float _LastY;

    /// <summary>The moving child that holds the rows.</summary>
    public Transform? Content { get; set; }

    /// <summary>Height of everything in the content, in the viewport's units (before its scale).</summary>
    public float ContentHeight
    {
        get => _ContentHeight;
        set
        {
            _ContentHeight = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (Awoken) Scroll(_Offset);
        }
    }

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>How far one notch of the wheel scrolls, in the viewport's units.</summary>
    public float WheelStep { get; set; } = 1f;

    /// <summary>
    /// Against buttons that are not in its content, as <see cref="Button.Priority"/>: the scroll view takes a press
    /// when its priority is at least theirs. Buttons in its content always share the press with it.
    /// </summary>
    public int Priority { get; set; }

    /// <summary>How far the content has moved up from the top: 0 at the top, <see cref="MaxOffset"/> at the bottom.</summary>
    public float ScrollOffset => _Offset;

    public float MaxOffset => Math.Max(0f, _ContentHeight - ViewportHeight);

    public bool IsDragging { get; private set; }

    /// <summary>Called whenever <see cref="ScrollOffset"/> changes (a recycled list places its rows here).</summary>
    public Action? OnScrolled { get; set; }

    private ClipRect Viewport => _Viewport ??= GetComponent<ClipRect>()
        ?? throw new InvalidOperationException($"The scroll view '{GameObject.Name}' needs a ClipRect on its object for its viewport.");

    private float ViewportHeight => Viewport.Size.Y;

    /// <summary>Gives <paramref name="viewport"/> a clip of <paramref name="size"/>, a "Content" child and a scroll view over them.</summary>
    public static ScrollView AddTo(GameObject viewport, Vector2 size, float contentHeight)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        viewport.AddComponent(new ClipRect { Size = size });
        var content = viewport.CreateChild("Content");
        var view = viewport.AddComponent(new ScrollView { Content = content.Transform, ContentHeight = contentHeight });
        view.Place();
        return view;
    }

    /// <summary>Scrolls to <paramref name="offset"/>, kept between 0 and <see cref="MaxOffset"/>.</summary>
    public void ScrollTo(float offset) => Scroll(offset);

    protected internal override void Awake() => Scroll(_Offset);

    protected internal override void OnDisable() => EndTouch();

    /// <summary>The point is on the part of the viewport that shows: inside it and inside every clip above it.</summary>
    internal bool Covers(Vector3 world) =>
        IsActiveAndEnabled && Viewport.WorldRect.Contains(world) && Clipping.IsInside(Transform, world);

    internal void BeginTouch(Vector3 world)
    {
        _Touching = true;
        IsDragging = false;
        _TouchStart = world;
        _LastY = world.Y;
    }

    /// <summary>Follows the finger; true when this move turned the press into a drag.</summary>
    internal bool MoveTouch(Vector3 world)
    {
        if (!_Touching) return false;
        var began = false;
        if (!IsDragging)
        {
            var moved = new Vector2(world.X - _TouchStart.X, world.Y - _TouchStart.Y);
            if (moved.Length() < DragThreshold) return false;
            IsDragging = true;
            began = true;
        }

        // From the last point, not the press: after running into an end the content turns back with the finger at once.
        var scale = Transform.LossyScale.Y;
        if (scale != 0f) Scroll(_Offset + ((world.Y - _LastY) / scale));
        _LastY = world.Y;
        return began;
    }

    internal void EndTouch()
    {
        _Touching = false;
        IsDragging = false;
    }

    /// <summary>A positive turn (away from the player) scrolls up, towards the top of the list.</summary>
    internal void Wheel(float notches)
    {
        if (IsDragging) return;
        Scroll(_Offset - (notches * WheelStep));
    }

    private void Scroll(float offset)
    {
        var clamped = Math.Clamp(offset, 0f, MaxOffset);
        var changed = clamped != _Offset;
        _Offset = clamped;
        Place();
        if (changed) OnScrolled?.Invoke();
    }

    private void Place()
    {
        if (Content is null) return;
        var local = Content.LocalPosition;
        Content.LocalPosition = new Vector3(local.X, (ViewportHeight * 0.5f) + _Offset, local.Z);
    }
}
