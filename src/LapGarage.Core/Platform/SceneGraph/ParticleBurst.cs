using System.Numerics;

namespace LapGarage.Core.Platform;

/// <summary>
/// A burst of small particles (sparks, coins, stars) simulated in the core and drawn by the head as dots or sprites.
/// Holds a fixed number of particles; emitting past capacity reuses the oldest.
/// </summary>
public sealed class ParticleBurst : Renderer, IUpdatable
{
    private Particle[] _Particles = new Particle[32];
    private int _Next;

    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Rotation;
    }

    public int Capacity
    {
        get => _Particles.Length;
        set => _Particles = new Particle[Math.Max(1, value)];
    }

    /// <summary>Drawn per particle when set; a dot otherwise.</summary>
    public Sprite? Sprite { get; set; }

    public float Gravity { get; set; } = -9f;

    public float Speed { get; set; } = 4f;

    public float Lifetime { get; set; } = 0.6f;

    public float StartSize { get; set; } = 0.25f;

    public float EndSizeFactor { get; set; } = 0.2f;

    /// <summary>While set, particles are emitted continuously at <see cref="EmitRate"/> per second (a trail).</summary>
    public bool IsEmitting { get; set; }

    public float EmitRate { get; set; } = 30f;

    private float _EmitDebt;

    /// <summary>Emits around the object's position with the engine's random source.</summary>
    public void Emit(int count)
    {
        var random = Engine.Random;
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var speed = Speed * random.Range(0.5f, 1f);
            var (sin, cos) = MathF.SinCos(angle);
            ref var p = ref _Particles[_Next];
            _Next = (_Next + 1) % _Particles.Length;
            p.Position = new Vector2(origin.X, origin.Y);
            p.Velocity = new Vector2(cos * speed, sin * speed);
            p.Age = 0f;
            p.Life = Lifetime * random.Range(0.7f, 1f);
            p.Size = StartSize * random.Range(0.7f, 1.2f);
            p.Spin = random.Range(-360f, 360f);
            p.Rotation = random.Range(0f, 360f);
        }
    }

    public void Clear()
    {
        _EmitDebt = 0f;
        for (var i = 0; i < _Particles.Length; i++) _Particles[i].Life = 0f;
    }

    public int AliveCount
    {
        get
        {
            var n = 0;
            foreach (ref readonly var p in _Particles.AsSpan())
            {
                if (p.Age < p.Life) n++;
            }

            return n;
        }
    }

    /// <summary>The particle buffer; a particle is alive while Age &lt; Life.</summary>
    public ReadOnlySpan<Particle> Particles => _Particles;

    /// <summary>Size of a particle now, shrinking over its life.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + ((EndSizeFactor - 1f) * (p.Age / p.Life)));

    void IUpdatable.Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (IsEmitting)
        {
            _EmitDebt += EmitRate * dt;
            var whole = (int)_EmitDebt;
            if (whole > 0)
            {
                _EmitDebt -= whole;
                Emit(whole);
            }
        }

        foreach (ref var p in _Particles.AsSpan())
        {
            if (p.Age >= p.Life) continue;
            p.Age += dt;
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    protected internal override void OnCopied(Component original) => _Particles = new Particle[_Particles.Length];
}
