using System.Numerics;

namespace Fairway.Engine.Rendering;

/// <summary>The looks a particle burst comes in.</summary>
public enum BurstStyle
{
    /// <summary>A quick puff of white, as at an impact.</summary>
    Puff,

    /// <summary>Sand or dust kicked up from the ground.</summary>
    Dust,

    /// <summary>Water thrown up where something falls in.</summary>
    Splash,

    /// <summary>A low pop of confetti, as for a goal reached.</summary>
    ConfettiPop,

    /// <summary>A round shell of confetti high in the sky.</summary>
    Fireworks,

    /// <summary>Warm sparkles around a card or a reward.</summary>
    Card,
}

/// <summary>What each particle of a burst looks like: drawn as a small soft sprite facing the camera.</summary>
public enum ParticleShape
{
    /// <summary>A soft round puff, clear at its rim (dust, spray, a hit's powder).</summary>
    Puff,

    /// <summary>A small paper flake with soft edges that flutters as it turns (confetti).</summary>
    Flake,

    /// <summary>A four-pointed glint with a glow (sparkles).</summary>
    Spark,
}

/// <summary>
/// A one-off burst of small coloured flakes (impact puffs, dust, splashes, confetti, fireworks, card sparkles): each
/// <see cref="Play()"/> throws <see cref="Count"/> of them from the object (or a given point) with speeds,
/// sizes, lifetimes and colours drawn from the ranges. It has its own random numbers, so effects never
/// change the game's.
/// </summary>
public class ParticleBurst : Component
{
    private static int _seeds;
    private readonly List<Particle> _alive = [];
    private Random _random = new(Interlocked.Increment(ref _seeds));

    public int Count { get; set; } = 30;

    /// <summary>The sprite every particle is drawn with.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Puff;

    /// <summary>How much a particle has grown by the end of its life (1: not at all; puffs spread out).</summary>
    public float Grow { get; set; } = 1f;

    public Vector2 Speed { get; set; } = new(10f, 30f);

    public Vector2 Size { get; set; } = new(0.5f, 1.2f);

    public Vector2 Lifetime { get; set; } = new(0.6f, 1.2f);

    /// <summary>Each flake takes a colour between these two.</summary>
    public Color ColorA { get; set; } = Color.White;

    public Color ColorB { get; set; } = Color.White;

    /// <summary>When set, each flake takes one of these colours instead (confetti).</summary>
    public Color[]? Palette { get; set; }

    /// <summary>Flakes fly within this many degrees of <see cref="Direction"/> (180: every way).</summary>
    public float Spread { get; set; } = 180f;

    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public Vector3 Gravity { get; set; } = new(0f, -30f, 0f);

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 0.8f;

    /// <summary>Plays once each time the object becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Makes the flakes the same every run.</summary>
    public int Seed
    {
        set => _random = new Random(value);
    }

    public bool IsPlaying => _alive.Count > 0;

    internal IReadOnlyList<Particle> Particles => _alive;

    public void Play() => Play(Transform.Position);

    public void Play(Vector3 at)
    {
        EffectsSystem.Current.Bursts.Add(this);
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < Math.Max(0, Count); i++)
        {
            var v = RandomDirection(dir) * Range(Speed);
            float life = MathF.Max(0.05f, Range(Lifetime));
            var color = Palette is { Length: > 0 } palette
                ? palette[_random.Next(palette.Length)]
                : Color.Lerp(ColorA, ColorB, (float)_random.NextDouble());
            _alive.Add(new Particle(at, v, life, life, Range(Size), color, (float)(_random.NextDouble() * MathF.Tau)));
        }
    }

    public void Stop() => _alive.Clear();

    /// <summary>
    /// Sets every range for one of the game's looks; <paramref name="scale"/> grows speeds and sizes with the
    /// scene (1 suits a ball of a few units).
    /// </summary>
    public void Use(BurstStyle style, float scale = 1f)
    {
        Palette = null;
        Direction = Vector3.UnitY;
        // Sizes are world units at scale 1, beside a ball of radius about 0.4: a hit's powder is finer than the
        // ball, confetti flakes about its size, dust clouds a little larger and spreading.
        switch (style)
        {
            case BurstStyle.Puff:
                Set(ParticleShape.Puff, 20, (3f, 11f), (0.14f, 0.32f), (0.3f, 0.6f), 75f, (0f, -6f), 3.5f, 2.6f);
                ColorA = Color.White.WithAlpha(0.85f);
                ColorB = Color.FromHex("#E6F6FF").WithAlpha(0.6f);
                break;
            case BurstStyle.Dust:
                Set(ParticleShape.Puff, 26, (4f, 13f), (0.45f, 0.9f), (0.7f, 1.3f), 60f, (0f, -10f), 2.5f, 2.8f);
                ColorA = Color.FromHex("#E9D7A1").WithAlpha(0.8f);
                ColorB = Color.FromHex("#C9B27A").WithAlpha(0.55f);
                break;
            case BurstStyle.Splash:
                Set(ParticleShape.Puff, 32, (8f, 24f), (0.12f, 0.35f), (0.45f, 0.9f), 30f, (0f, -45f), 0.5f, 1.4f);
                ColorA = Color.FromHex("#3BA7E0").WithAlpha(0.8f);
                ColorB = Color.FromHex("#E6F6FF").WithAlpha(0.75f);
                break;
            case BurstStyle.ConfettiPop:
                Set(ParticleShape.Flake, 70, (10f, 26f), (0.22f, 0.42f), (1.2f, 2.2f), 40f, (0f, -14f), 1.2f, 1f);
                Palette = Confetti;
                break;
            case BurstStyle.Fireworks:
                Set(ParticleShape.Spark, 120, (22f, 30f), (0.6f, 1.1f), (1f, 1.8f), 180f, (0f, -6f), 1.5f, 0.7f);
                Palette = Confetti;
                break;
            default:
                Set(ParticleShape.Spark, 24, (3f, 9f), (0.12f, 0.3f), (0.4f, 0.9f), 180f, (0f, 0f), 2.5f, 0.8f);
                ColorA = Color.FromHex("#FFF6E0");
                ColorB = Color.FromHex("#FFC107");
                break;
        }

        void Set(ParticleShape shape, int count, (float, float) speed, (float, float) size, (float, float) life, float spread, (float, float) gravity,
            float drag, float grow)
        {
            Shape = shape;
            Grow = grow;
            Count = count;
            Speed = new Vector2(speed.Item1, speed.Item2) * scale;
            Size = new Vector2(size.Item1, size.Item2) * scale;
            Lifetime = new Vector2(life.Item1, life.Item2);
            Spread = spread;
            Gravity = new Vector3(gravity.Item1, gravity.Item2, 0f) * scale;
            Drag = drag;
        }
    }

    private static readonly Color[] Confetti =
    [
        Color.FromHex("#E53935"), Color.FromHex("#FFC107"), Color.FromHex("#43A047"),
        Color.FromHex("#29B6F6"), Color.FromHex("#FB8C00"), Color.FromHex("#AB47BC"), Color.White,
    ];

    internal void Advance(float dt)
    {
        float keep = MathF.Max(0f, 1f - (Drag * dt));
        for (int i = _alive.Count - 1; i >= 0; i--)
        {
            var p = _alive[i];
            p.Life -= dt;
            if (p.Life <= 0f)
            {
                _alive.RemoveAt(i);
                continue;
            }

            p.Velocity = (p.Velocity + (Gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Spin += dt * 6f;
            _alive[i] = p;
        }
    }

    protected internal override void OnEnable()
    {
        EffectsSystem.Current.Bursts.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => _alive.Clear();

    private float Range(Vector2 r) => r.X + ((r.Y - r.X) * (float)_random.NextDouble());

    private Vector3 RandomDirection(Vector3 axis)
    {
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathX.Deg2Rad);
        float cos = 1f - ((float)_random.NextDouble() * (1f - cosMax));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        float phi = (float)_random.NextDouble() * MathF.Tau;
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, axis);
        return (axis * cos) + (side * (sin * MathF.Cos(phi))) + (up * (sin * MathF.Sin(phi)));
    }

    internal struct Particle(Vector3 position, Vector3 velocity, float life, float maxLife, float size, Color color, float spin)
    {
        public Vector3 Position = position;
        public Vector3 Velocity = velocity;
        public float Life = life;
        public float MaxLife = maxLife;
        public float Size = size;
        public Color Color = color;
        public float Spin = spin;
    }
}
