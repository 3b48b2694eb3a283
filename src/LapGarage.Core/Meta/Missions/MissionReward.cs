/*
 * Fills one reward's picture and value text through setters that return the same object, so a
 * caller can chain them; visibility is switched separately with Enable and Disable.
 */
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Meta;

/// <summary>One reward of a mission row: its picture and its value.</summary>
public sealed class MissionReward : Behaviour
{
    // Scene data.
    public SpriteRenderer? _RewardIcon;
    public TextLabel? _RewardValue;

    public MissionReward SetIcon(Sprite? sprite)
    {
        if (_RewardIcon is not null)
        {
            // A null sprite also switches the renderer off, so nothing is drawn until a later call
            // brings a sprite.
            _RewardIcon.Sprite = sprite;
            _RewardIcon.Enabled = sprite is not null;
        }

        return this;
    }

    public MissionReward SetValue(string text)
    {
        _RewardValue?.ShowFitted(text);
        return this;
    }

    public void Enable() => GameObject.SetActive(true);

    public void Disable() => GameObject.SetActive(false);
}
