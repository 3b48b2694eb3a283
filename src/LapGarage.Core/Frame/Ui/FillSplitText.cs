using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// A text across a bar that fills from the left, drawn in two colours so that every part of it stands out from what
/// it is on: dark over the bright fill, light over the dark rest of the bar. The view writes the light label; a copy
/// in the dark colour lies on it, each under a clip whose inner edge follows the fill's edge, and the copy takes the
/// label's text and size whenever they change. Nothing is allocated as the bar fills.
/// </summary>
public sealed class FillSplitText : Behaviour, ILateUpdatable
{
    /// <summary>Scene data: the bar's fill, the label the view writes, and its copy over the fill.</summary>
    public Image? _Fill;
    public TextLabel? _Label;
    public TextLabel? _OnFill;

    /// <summary>Scene data: the clips the label and its copy sit under, and the height they cut.</summary>
    public ClipRect? _EmptyClip;
    public ClipRect? _FillClip;
    public float _Height = 1f;

    private int _Version = -1;
    private float _Amount = -1f;
    private float _FontSize = -1f;

    /// <summary>
    /// Makes the two-colour text of <paramref name="label"/> (a child of the bar, already placed and styled in its light
    /// colours) over <paramref name="fill"/>: the label moves under a clip of its own, and a copy in
    /// <paramref name="onFill"/> colour goes under the other.
    /// </summary>
    public static FillSplitText Build(GameObject bar, Image fill, TextLabel label, Color4 onFill, float height)
    {
        var at = label.Transform.Position;
        var empty = bar.CreateChild("Over the rest");
        var filled = bar.CreateChild("Over the fill");
        label.Transform.SetParent(empty.Transform, keepWorld: true);
        var copy = filled.CreateChild(label.GameObject.Name).AddComponent(new TextLabel
        {
            FontSize = label.FontSize,
            Color = onFill,
            Alignment = label.Alignment,
            Bold = label.Bold,
            SortingOrder = label.SortingOrder,
        });
        var split = bar.AddComponent(new FillSplitText
        {
            _Fill = fill,
            _Label = label,
            _OnFill = copy,
            _EmptyClip = empty.AddComponent(new ClipRect()),
            _FillClip = filled.AddComponent(new ClipRect()),
            _Height = height,
        });
        split.Place(at);
        return split;
    }

    protected internal override void Start() => LateUpdate();

    public void LateUpdate()
    {
        if (_Label is null || _OnFill is null) return;
        if (_Label.Version != _Version || _Label.FontSize != _FontSize)
        {
            _Version = _Label.Version;
            _FontSize = _Label.FontSize;
            _OnFill.SetText(_Label.Chars);
            _OnFill.FontSize = _Label.FontSize;
        }

        var amount = _Fill?.FillAmount ?? 0f;
        if (amount == _Amount) return;
        _Amount = amount;
        Place(_Label.Transform.Position);
    }

    /// <summary>Cuts the clips at the fill's edge and puts both texts back at <paramref name="text"/>.</summary>
    private void Place(Vector3 text)
    {
        if (_Fill is null || _EmptyClip is null || _FillClip is null || _Label is null || _OnFill is null) return;
        var t = _Fill.Transform;
        var width = _Fill.Size.X * MathF.Abs(t.LossyScale.X);
        var left = t.Position.X - (width / 2f);
        var right = left + width;
        var edge = left + (width * _Fill.FillAmount);
        // The clips reach past the bar's ends so a text wider than the bar is never cut there.
        var reach = width;
        Cut(_FillClip, left - reach, edge, t.Position.Y);
        Cut(_EmptyClip, edge, right + reach, t.Position.Y);
        _Label.Transform.Position = text;
        _OnFill.Transform.Position = text;
    }

    private void Cut(ClipRect clip, float from, float to, float y)
    {
        clip.Transform.Position = new Vector3((from + to) / 2f, y, 0f);
        var scale = clip.Transform.LossyScale;
        clip.Size = new Vector2(MathF.Max(0f, to - from) / MathF.Max(MathF.Abs(scale.X), 1e-6f), _Height / MathF.Max(MathF.Abs(scale.Y), 1e-6f));
    }
}
