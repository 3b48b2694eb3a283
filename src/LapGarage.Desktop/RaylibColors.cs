using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

internal static class RaylibColors
{
    /// <summary>The colour with its alpha replaced by <paramref name="alpha"/> (0..1).</summary>
    public static Color ToRaylibAlpha(this Color4 c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(alpha));

    /// <summary>
    /// The product of the alphas of the enabled transparency groups on the renderer's object and above: the fade
    /// that applies to a renderer's second colour (outline, shadow), which its main colour's alpha does not scale.
    /// </summary>
    public static float GroupAlpha(Renderer renderer)
    {
        var alpha = 1f;
        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<TransparencyGroup>();
            if (group is not null && group.Enabled) alpha *= group.Alpha;
        }

        return alpha;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
