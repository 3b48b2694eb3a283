namespace LapGarage.Core.Economy;

/// <summary>Presentation constants: fade and shake lengths, volumes and common waits (seconds or volume fractions).</summary>
public static class VariablesEnums
{
    public const float AnimationDurationFade = 0.5f;
    public const float FillAmountDurationFade = 0.2f;
    public const float AnimationDurationShake = 0.3f;
    public const float VolumeMusicPlayer = 0.6f;
    public const float VolumeSoundPlayer = 1.0f;
    public const float WaitForSeconds = 1.0f;
    public const float WaitForHalfSeconds = 0.5f;
    public const float WaitForDoubleFrame = 0.25f;
}
