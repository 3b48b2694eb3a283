namespace LapGarage.Core.Platform;

/// <summary>
/// Pictures a view will show later, suddenly and over moving frames (a video break's cars and cards): the head makes
/// their textures before it draws the next frame, so that showing them then costs no painting, no upload and no
/// memory. A view adds them when it is built. Without a head (tests, the simulator) they only wait here; each
/// picture waits once, however often it is added.
/// </summary>
public sealed class PicturesToPrepare
{
    private readonly List<Sprite> _Waiting = [];

    /// <summary>Pictures added and not yet taken by the head.</summary>
    public int Count => _Waiting.Count;

    public void Add(Sprite? sprite)
    {
        if (sprite is null) return;
        foreach (var waiting in _Waiting)
        {
            if (ReferenceEquals(waiting, sprite)) return;
        }

        _Waiting.Add(sprite);
    }

    public void AddRange(IEnumerable<Sprite?> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        foreach (var sprite in sprites) Add(sprite);
    }

    /// <summary>Hands every waiting picture to <paramref name="prepare"/>, in the order added, and forgets them.</summary>
    public void TakeAll(Action<Sprite> prepare)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        if (_Waiting.Count == 0) return;
        for (var i = 0; i < _Waiting.Count; i++) prepare(_Waiting[i]);
        _Waiting.Clear();
    }
}
