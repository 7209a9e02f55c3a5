using System.Numerics;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>A burst of small flat particles thrown out when the object is shown: confetti from a goal, sparkles from a coin.</summary>
/// <remarks>The particles are the object's children that carry a mesh renderer (level data lists them, so they are made
/// with the level and not in the middle of play); any missing up to <see cref="count"/> are made on the first showing,
/// in the colours of <see cref="colors"/>. They fly under gravity and drag, tumble, shrink away at the end of their life
/// and are then hidden. The burst is seeded, so it looks the same each time, and a showing allocates nothing.</remarks>
public class ParticleBurst : Component
{
    public Mesh? mesh;
    public Color[] colors = [Color.White];
    public int count = 24;

    /// <summary>Main direction of the throw (world space) and how far the particles spread from it (0 = a jet, 1 = a hemisphere).</summary>
    public Vector3 direction = Vector3.UnitY;
    public float spread = 0.6f;
    public float minSpeed = 3f;
    public float maxSpeed = 7f;
    public float gravity = 9.8f;

    /// <summary>Velocity lost per second, as a fraction (air resistance, strong for confetti).</summary>
    public float drag = 1f;
    public float lifetime = 1.2f;
    public float size = 1f;
    public float spinDegrees = 540f;

    /// <summary>Sideways sway in units per second (confetti flutters down).</summary>
    public float flutter;
    public int seed = 7;

    private Particle[] _particles = [];
    private float _age;

    private struct Particle
    {
        public SceneObject Obj;
        public Vector3 Velocity;
        public Vector3 SpinAxis;
        public float Spin;
        public float Phase;
        public float Life;
    }

    /// <summary>Makes the particles now, while hidden, so that the first showing allocates nothing either.</summary>
    public void Prepare()
    {
        if (_particles.Length != count) Build();
    }

    protected override void OnEnable()
    {
        Prepare();
        var random = new EffectRandom(seed);
        var origin = Transform.Position;
        var main = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        for (int k = 0; k < _particles.Length; k++)
        {
            ref var p = ref _particles[k];
            var dir = Vector3.Normalize(main + random.NextUnit() * spread * 1.5f);
            p.Velocity = dir * (minSpeed + (maxSpeed - minSpeed) * random.NextSingle());
            p.SpinAxis = random.NextUnit();
            p.Spin = spinDegrees * (0.5f + random.NextSingle());
            p.Phase = random.NextSingle() * 6.28f;
            p.Life = lifetime * (0.7f + 0.3f * random.NextSingle());
            p.Obj.Transform.Position = origin;
            p.Obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Phase);
            p.Obj.Transform.LocalScale = new Vector3(size);
            p.Obj.SetActive(true);
        }
        _age = 0f;
    }

    protected override void Update()
    {
        float dt = DeltaTime;
        if (dt <= 0f) return;
        _age += dt;
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int k = 0; k < _particles.Length; k++)
        {
            ref var p = ref _particles[k];
            if (!p.Obj.ActiveSelf) continue;
            if (_age >= p.Life)
            {
                p.Obj.SetActive(false);
                continue;
            }
            p.Velocity = p.Velocity * keep + new Vector3(0, -gravity * dt, 0);
            var sway = flutter == 0f ? Vector3.Zero : new Vector3(MathF.Sin(_age * 7f + p.Phase), 0, MathF.Cos(_age * 5f + p.Phase)) * flutter;
            var t = p.Obj.Transform;
            t.Position += (p.Velocity + sway) * dt;
            t.Rotation = Quaternion.Concatenate(t.Rotation, Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Spin * dt * MathF.PI / 180f));
            float left = (p.Life - _age) / MathF.Max(p.Life, 1e-3f);
            t.LocalScale = new Vector3(size * MathF.Min(1f, left * 4f));
        }
    }

    private void Build()
    {
        _particles = new Particle[Math.Max(0, count)];
        int made = 0;
        foreach (var child in SceneObject.Children)
        {
            if (made == _particles.Length) break;
            if (child.GetComponent<MeshRenderer>() is null) continue;
            child.SetActive(false);
            _particles[made++].Obj = child;
        }
        var palette = colors.Length > 0 ? colors : [Color.White];
        for (int k = made; k < _particles.Length; k++)
        {
            var obj = SceneObject.CreateChild("Particle" + k);
            obj.SetActive(false);
            var color = palette[k % palette.Length];
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = new Material(color) { DoubleSided = true };
                r.CastShadows = false;
            });
            _particles[k].Obj = obj;
        }
    }
}
