using System.Numerics;
using LapGarage.Core.Platform;

namespace LapGarage.Core.Board;

/// <summary>
/// A parked car the player can pick up and drop onto another parking spot; dropped anywhere else it goes back.
/// The press keeps its offset from the car's centre so the car does not jump under the finger.
/// </summary>
public sealed class DraggableCar : Behaviour, IUpdatable
{
    /// <summary>How far from its centre a press still picks the car up (world units).</summary>
    public float GrabRadius = 0.75f;

    /// <summary>How close to a spot's centre a drop must land to park there (world units).</summary>
    public float SnapRadius = 0.9f;

    /// <summary>Seconds the car takes to settle into a spot.</summary>
    public float SettleSeconds = 0.15f;

    public IReadOnlyList<Vector3> Spots { get; set; } = [];

    public int SpotIndex { get; set; }

    public bool IsDragging { get; private set; }

    private Vector3 _GrabOffset;
    private int _DragSortingBoost;

    public void Update()
    {
        var input = Engine.Input;
        var pointer = input.WorldPosition;
        if (!IsDragging)
        {
            if (input.WentDown && !input.IsOverInterface && Distance2D(pointer, Transform.Position) < GrabRadius) BeginDrag(pointer);
            return;
        }

        if (input.WentUp)
        {
            EndDrag(pointer);
            return;
        }

        Transform.Position = pointer + _GrabOffset;
    }

    private void BeginDrag(Vector3 pointer)
    {
        IsDragging = true;
        _GrabOffset = Transform.Position - pointer;
        Engine.Tweens.Kill(GameObject);
        Transform.LocalScale = new Vector3(1.12f, 1.12f, 1f);
        _DragSortingBoost = 50;
        ShiftSorting(_DragSortingBoost);
    }

    private void EndDrag(Vector3 pointer)
    {
        IsDragging = false;
        ShiftSorting(-_DragSortingBoost);
        _DragSortingBoost = 0;
        var centre = pointer + _GrabOffset;
        var best = -1;
        var bestDistance = SnapRadius;
        for (var i = 0; i < Spots.Count; i++)
        {
            var d = Distance2D(centre, Spots[i]);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        if (best >= 0) SpotIndex = best;
        Transform.Position = centre;
        Transform.LocalScale = Vector3.One;
        if (SpotIndex >= 0 && SpotIndex < Spots.Count) Settle(Spots[SpotIndex]);
    }

    private void Settle(Vector3 spot) => Engine.Tweens.MoveTo(Transform, spot, SettleSeconds).SetEase(Ease.OutBack);

    private void ShiftSorting(int by)
    {
        foreach (var r in GameObjectRenderers()) r.SortingOrder += by;
    }

    private IEnumerable<Renderer> GameObjectRenderers()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is Renderer r) yield return r;
        }

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            foreach (var c in t.GetChild(i).GameObject.Components)
            {
                if (c is Renderer r) yield return r;
            }
        }
    }

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
