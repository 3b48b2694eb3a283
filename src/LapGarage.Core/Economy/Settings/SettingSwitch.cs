using System.Numerics;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Economy;

/// <summary>
/// An on/off switch of the settings panel: a knob that slides along its track, to the right end when on and to the
/// left end when off, and a track whose picture says which. It only shows; the settings manager flips the setting.
/// </summary>
public sealed class SettingSwitch : Behaviour
{
    /// <summary>How long the knob takes to slide from one end to the other (on real time).</summary>
    public const float SlideSeconds = 0.1f;

    // Scene data.
    public Transform? _TransformKnob;
    public SpriteRenderer? _ImagePanel;
    public Sprite? _SpriteActivePanel;
    public Sprite? _SpriteDeActivePanel;

    /// <summary>The widths that place the knob: it stops with its edge on the track's.</summary>
    public float _PanelWidth = 1.7f;
    public float _KnobWidth = 0.8f;

    private TweenHandle _Slide;

    /// <summary>What the switch shows.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Where the knob stops for <paramref name="on"/>, in the switch's units.</summary>
    public float KnobX(bool on) => on ? (_PanelWidth - _KnobWidth) / 2f : (_KnobWidth - _PanelWidth) / 2f;

    /// <summary>
    /// Shows <paramref name="on"/>: any slide still running ends at once, the track takes its picture and the knob
    /// slides to its end over <see cref="SlideSeconds"/> (with <paramref name="isAnimation"/>) or is put there at once.
    /// </summary>
    public void Refresh(bool on, bool isAnimation)
    {
        IsOn = on;
        _Slide.Complete();
        _Slide = TweenHandle.None;
        if (_ImagePanel is not null) _ImagePanel.Sprite = on ? _SpriteActivePanel : _SpriteDeActivePanel;
        if (_TransformKnob is null) return;
        var target = new Vector3(KnobX(on), 0f, 0f);
        if (isAnimation && GameObject.Scene is not null) _Slide = Engine.Tweens.LocalMoveTo(_TransformKnob, target, SlideSeconds).SetRealTime().SetEase(Ease.OutQuad);
        else _TransformKnob.LocalPosition = target;
    }
}
