using System.Numerics;

namespace Quorvex.Engine;

// A particle emitter behaviour. While playing it emits RateOverTime particles a second and its bursts
// (at cycle times from 0 up to, not including, Duration) over cycles of Duration seconds, repeating when
// Looping, after StartDelay. Each particle is born with
// a lifetime, speed, size and rotation drawn from the start ranges, falls with GravityModifier and dies
// when its lifetime runs out. Stopping ends emission; once the last particle is gone the system stops
// and raises Stopped. The runtime simulates every enabled system once a frame (ParticleSimulator);
// live particles can be read and written through caller buffers, which allocates nothing. Its random source and
// particle buffer are made when it wakes (a pooled effect made in advance wakes while nothing runs), so its first
// play allocates nothing.
public class ParticleSystem : Behaviour
{
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    Particle[] _particles = [];
    int _count;
    Random? _random;
    int _randomSeed;
    bool _drawn;
    bool _playing;
    bool _emitting;
    bool _paused;
    float _time;
    float _delayLeft;
    float _emitCarry;
    readonly List<ParticleSystem> _family = new(4);
    bool _attached;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public FloatRange StartRotation { get; set; } = 0f;
    public FloatRange StartAngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public bool PlayOnEnable { get; set; } = true;
    public bool UnscaledTime { get; set; }

    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    public float ShapeAngle { get; set; } = 25f;

    // Multiplies the start size by the particle's normalised age; none keeps the start size.
    public Curve? SizeOverLifetime { get; set; }

    // Multiplies the start colour, from the first at birth to the second at death.
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    // Each live particle is drawn as this shape, its size across, in its current colour; off for systems
    // whose particles something else shows.
    public bool Renders { get; set; } = true;
    public PrimitiveMesh RenderMesh { get; set; } = PrimitiveMesh.Sphere;

    // Seeds the system's random draws; 0 takes a seed from the runtime's random source. A seed changed after the
    // first draw changes nothing: the draws go on from the first seed.
    public int Seed { get; set; }

    // Raised once when a playing system has stopped emitting and its last particle has died.
    public event Action? Stopped;

    public int ParticleCount => _count;
    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _emitting && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && _count == 0;

    // Seconds into the current emission cycle.
    public float Time => _time;

    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren)) system.PlaySelf();
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var system in Family(withChildren)) system._paused = true;
    }

    public void Stop(bool withChildren = true, ParticleStopMode mode = ParticleStopMode.StopEmitting)
    {
        foreach (var system in Family(withChildren))
        {
            system._emitting = false;
            system._delayLeft = 0f;
            system._paused = false;
            if (mode == ParticleStopMode.StopEmittingAndClear) system._count = 0;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren)) system._count = 0;
    }

    // Emits `count` particles at once, playing or not.
    public void Emit(int count)
    {
        for (var i = 0; i < count && EmitOne(); i++) { }
    }

    // Copies the live particles into `buffer` and returns how many it copied.
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(_count, buffer.Length);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    public int GetParticles(Particle[] buffer) => GetParticles(buffer.AsSpan());

    // Replaces the live particles with `particles` (at most MaxParticles of them).
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        var n = Math.Min(particles.Length, Math.Max(0, MaxParticles));
        EnsureCapacity(n);
        particles[..n].CopyTo(_particles);
        _count = n;
    }

    public void SetParticles(Particle[] particles, int count) => SetParticles(particles.AsSpan(0, Math.Min(count, particles.Length)));

    // The colour it shows now: its start colour times the colour over its lifetime.
    public Color CurrentColor(in Particle particle) =>
        particle.StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, particle.NormalizedAge);

    public float CurrentSize(in Particle particle) =>
        SizeOverLifetime == null ? particle.StartSize : particle.StartSize * SizeOverLifetime.Evaluate(particle.NormalizedAge);

    bool IsAttached => _attached;

    protected override void OnWake()
    {
        _attached = true;
        if (Seed == 0) Seed = Runtime.Random.Range(1, int.MaxValue);
        RandomSource(draw: false);
        // Room made in advance stops at a bound, so a huge authored count costs nothing until particles need it.
        EnsureCapacity(Math.Min(MaxParticles, ReservedParticlesLimit));
    }

    public const int ReservedParticlesLimit = 1 << 16;

    protected override void OnEnable()
    {
        Runtime.GetFacility<ParticleSimulator>().Add(this);
        if (PlayOnEnable) PlaySelf();
    }

    protected override void OnDisable()
    {
        Runtime.GetFacility<ParticleSimulator>().Remove(this);
        _playing = _emitting = _paused = false;
        _count = 0;
    }

    // One step of `deltaTime` seconds; `world` places the emitter when simulating in world space.
    internal void Simulate(float deltaTime, in Matrix4x4 world)
    {
        if (_paused) return;
        if (!(deltaTime > 0f)) deltaTime = 0f;

        UpdateParticles(deltaTime);
        if (_playing && _emitting) EmitOverTime(deltaTime, world);

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
            Stopped?.Invoke();
        }
    }

    internal void Simulate(float deltaTime) => Simulate(deltaTime, Matrix4x4.Identity);

    // Draws the live particles inside a 3-D pass of the backend.
    internal void Draw(IRenderBackend backend)
    {
        var local = SimulationSpace == ParticleSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var size = CurrentSize(p);
            if (size <= 0f) continue;
            var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var placement = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);
            backend.DrawMesh(RenderMesh, placement, CurrentColor(p));
        }
    }

    void PlaySelf()
    {
        // A pause that found nothing playing holds nothing: the play starts.
        var resumed = _paused && _playing;
        _paused = false;
        if (resumed || _playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _delayLeft = StartDelay;
    }

    void UpdateParticles(float dt)
    {
        var fall = Gravity * GravityModifier * dt;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            // One that is not a number dies too: it would never run out.
            if (!(p.RemainingLifetime > 0f))
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    void EmitOverTime(float dt, in Matrix4x4 world)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        // A rate that is not a positive number emits nothing and owes nothing later; one past the float range fills
        // the system at most. Either way the carry stays a number the next steps can count on.
        var owed = RateOverTime * dt;
        if (owed > 0f) _emitCarry = MathF.Min(_emitCarry + owed, Math.Max(0, MaxParticles) + 1f);
        var rate = (int)_emitCarry;
        _emitCarry -= rate;
        for (var i = 0; i < rate && EmitOne(world); i++) { }

        // Bursts fire when the cycle time passes them: each in [from, to) of a step.
        var duration = Duration > 0f ? Duration : 0f;
        var to = _time + dt;
        if (to < duration)
        {
            EmitBursts(_time, to, world);
            _time = to;
            return;
        }
        EmitBursts(_time, duration, world);
        if (!Looping || duration <= 0f)
        {
            _time = duration;
            _emitting = false;
            return;
        }
        _time = (to - duration) % duration;
        EmitBursts(0f, _time, world);
    }

    void EmitBursts(float from, float to, in Matrix4x4 world)
    {
        var bursts = Bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.Time >= from && burst.Time < to)
                for (var i = 0; i < burst.Count && EmitOne(world); i++) { }
        }
    }

    bool EmitOne() => EmitOne(SimulationSpace == ParticleSpace.World && IsAttached ? Transform.LocalToWorldMatrix : Matrix4x4.Identity);

    bool EmitOne(in Matrix4x4 world)
    {
        var max = Math.Max(0, MaxParticles);
        if (_count >= max) return false;
        EnsureCapacity(_count + 1);
        var random = RandomSource(draw: true);

        var (position, direction) = ShapeSample(random);
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Vector3.Transform(position, world);
            direction = Vector3.TransformNormal(direction, world);
            var length = direction.Length();
            direction = length > 1e-6f ? direction / length : Vector3.UnitZ;
        }
        var lifetime = Math.Max(1e-4f, StartLifetime.Sample(random));
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Sample(random),
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = StartSize.Sample(random),
            StartColor = StartColor,
            Rotation = StartRotation.Sample(random),
            AngularVelocity = StartAngularVelocity.Sample(random),
            RandomSeed = (uint)random.Next(),
        };
        return true;
    }

    (Vector3 Position, Vector3 Direction) ShapeSample(Random random)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var direction = RandomUnit(random);
                var radius = ShapeRadius * MathF.Cbrt((float)random.NextDouble());
                return (direction * radius, direction);
            }
            case ParticleShape.Cone:
            {
                var angle = (float)random.NextDouble() * MathF.PI * 2f;
                var r = MathF.Sqrt((float)random.NextDouble());
                var disc = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                var spread = MathF.Sin(Math.Clamp(ShapeAngle, 0f, 90f) * MathF.PI / 180f);
                var direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                return (new Vector3(disc * ShapeRadius, 0f), direction);
            }
            default:
                return (Vector3.Zero, RandomUnit(random));
        }
    }

    static Vector3 RandomUnit(Random random)
    {
        var z = (float)random.NextDouble() * 2f - 1f;
        var a = (float)random.NextDouble() * MathF.PI * 2f;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // The random source of the draws, seeded with Seed: remade while nothing has been drawn from it yet if Seed
    // changed since, kept from the first draw on.
    Random RandomSource(bool draw)
    {
        if (_random == null || (!_drawn && _randomSeed != Seed))
        {
            _random = new Random(Seed);
            _randomSeed = Seed;
        }
        _drawn |= draw;
        return _random;
    }

    void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed) return;
        var size = Math.Max(16, _particles.Length * 2);
        while (size < needed) size = size > int.MaxValue / 2 ? needed : size * 2;
        Array.Resize(ref _particles, Math.Min(size, Math.Max(needed, MaxParticles)));
    }

    // This system and, when asked, the systems on its object's descendants.
    List<ParticleSystem> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren && IsAttached) SceneObject.GetBehavioursInChildren(_family, includeInactive: false);
        if (!_family.Contains(this)) _family.Insert(0, this);
        return _family;
    }

}
