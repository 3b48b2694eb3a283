using System.Globalization;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Fuzz;

/// <summary>Objects of one kind that are drawn while out of their place, each with the moment it left.</summary>
internal sealed class Stragglers<T>(string what) where T : Behaviour
{
    private readonly List<T> _Objects = [];
    private readonly List<double> _OutSince = [];
    private readonly HashSet<T> _Known = [];

    public void Clear()
    {
        _Objects.Clear();
        _OutSince.Clear();
        _Known.Clear();
    }

    /// <summary>Picks up objects of the kind that joined the scene (pools grow) since the last look.</summary>
    public void Find(GameScene scene)
    {
        foreach (var obj in scene.Objects)
        {
            var found = obj.GetComponent<T>();
            if (found is null || !_Known.Add(found)) continue;
            _Objects.Add(found);
            _OutSince.Add(double.NaN);
        }
    }

    /// <summary>Fails when an active object has been out of its place for longer than <paramref name="maxSeconds"/>.</summary>
    public void Check(double now, double maxSeconds, Func<T, bool> isInPlace)
    {
        for (var k = 0; k < _Objects.Count; k++)
        {
            var obj = _Objects[k];
            if (obj.IsDestroyed || !obj.GameObject.ActiveSelf || isInPlace(obj))
            {
                _OutSince[k] = double.NaN;
                continue;
            }

            if (double.IsNaN(_OutSince[k])) _OutSince[k] = now;
            if (now - _OutSince[k] > maxSeconds)
                throw new BoardInvariantException(string.Create(CultureInfo.InvariantCulture, $"a {what} has been out of its place for {now - _OutSince[k]:0.00} s, at {obj.Transform.Position}"));
        }
    }
}
