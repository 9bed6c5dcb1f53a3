/*
 * Animates a short burst by hand, without physics. Play gets the particles from Ensure, gives each
 * a random velocity, colour and spin, and sets _age to 0; Update then moves and fades them until
 * Lifetime is reached and Stop hides them. _age is the shared switch: negative means idle,
 * anything else is seconds into the burst. Calling Play during a burst restarts the same particles
 * from the centre.
 */
using System.Numerics;

namespace Supermarket.Platform;

/// <summary>
/// A small procedural burst: a handful of shapes fly up from the object, spin, shrink and fade.
/// The shapes are made on the first play and reused, so a warm burst allocates nothing.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    public int Count = 12;
    public Primitive Shape = Primitive.Box;
    public Color ColorA = new(1f, 0.85f, 0.2f);
    public Color ColorB = new(1f, 1f, 1f);
    public float Size = 0.22f;
    public float Lifetime = 0.9f;
    public float UpSpeed = 5f;
    public float Spread = 2.5f;
    public float Gravity = 6f;

    struct Particle
    {
        public Transform T;
        public MeshRenderer R;
        public Vector3 Velocity;
        public Color Color;
        public float Spin;
    }

    Particle[]? _particles;
    float _age = -1;

    public bool IsPlaying => _age >= 0;
    /// <summary>How many times the burst was played (for checks).</summary>
    public int PlayCount { get; private set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_particles))]
    void Ensure()
    {
        // Only a changed Count rebuilds the particles. A new Shape alone has no effect on ones
        // already made, while Size and the colours are applied again by each Play.
        if (_particles != null && _particles.Length == Count) return;
        if (_particles != null)
            for (int i = 0; i < _particles.Length; i++) GameObject.Destroy(_particles[i].T.GameObject);
        _particles = new Particle[Count];
        for (int i = 0; i < Count; i++)
        {
            var r = MeshRenderer.AddPart(Transform, "Particle", Shape, ColorA, Vector3.Zero, new Vector3(Size));
            r.CastShadow = false;
            r.GameObject.SetActive(false);
            _particles[i] = new Particle { T = r.Transform, R = r };
        }
    }

    public void Play()
    {
        Ensure();
        PlayCount++;
        _age = 0;
        Wake();
        for (int i = 0; i < _particles.Length; i++)
        {
            // Particle is a struct, so the ref is needed for writes to reach the array instead of
            // a copy.
            ref var p = ref _particles[i];
            // Each particle gets its own slice of the circle plus a random shift of up to 0.6 of a
            // slice. With 12 particles a slice is 30 degrees, so particle 3 heads between 90 and
            // 108.
            float a = (i + Rand.Value * 0.6f) / _particles.Length * MathF.PI * 2f;
            float s = Spread * (0.4f + 0.6f * Rand.Value);
            p.Velocity = new Vector3(MathF.Cos(a) * s, UpSpeed * (0.7f + 0.5f * Rand.Value), MathF.Sin(a) * s);
            p.Color = Color.Lerp(ColorA, ColorB, Rand.Value);
            p.Spin = Rand.Range(-360f, 360f);
            p.T.LocalPosition = Vector3.Zero;
            p.T.LocalRotation = Quaternion.Identity;
            p.T.LocalScale = new Vector3(Size);
            p.R.Color = p.Color;
            p.T.GameObject.SetActive(true);
        }
    }

    public void Stop()
    {
        if (_particles == null) return;
        _age = -1;
        Rest();
        for (int i = 0; i < _particles.Length; i++) _particles[i].T.GameObject.SetActive(false);
    }

    // nothing to do between bursts
    public override void Start()
    {
        // Play may have run before Start, and a burst under way must not be put to rest.
        if (_age < 0) Rest();
    }

    public override void Update()
    {
        if (_age < 0) return;
        float dt = Time.DeltaTime;
        _age += dt;
        // Leaving here also keeps a zero Lifetime from reaching the division below.
        if (_age >= Lifetime) { Stop(); return; }
        float k = _age / Lifetime;
        float fade = 1f - k;
        // a burst ages only after Play has made its particles
        for (int i = 0; i < _particles!.Length; i++)
        {
            ref var p = ref _particles[i];
            p.Velocity.Y -= Gravity * dt;
            p.T.LocalPosition += p.Velocity * dt;
            p.T.LocalRotation *= Quaternion.CreateFromAxisAngle(MathG.Up, p.Spin * MathG.Deg2Rad * dt);
            // Shrinks from full Size to 30 % of it; halfway through, 0.22 becomes 0.143.
            p.T.LocalScale = new Vector3(Size * (0.3f + 0.7f * fade));
            p.R.Color = p.Color.WithAlpha(fade);
        }
    }
}
