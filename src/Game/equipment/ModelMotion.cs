using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The life of one star's model: while its equipment works a part turns, a part pumps, a puff
/// rises and a window glows; when a product is made the window flares and the model blinks light,
/// and on a build, level-up or new star it flashes white (<see cref="Flash"/>) beside the
/// equipment's pop. Colours only, never the shapes' places: the renderer keeps the shadows of what
/// stands still, and a whole machine moving at each product would make it draw them all again.
/// Looks only: the game never reads it.
/// </summary>
public sealed class ModelMotion : Behaviour
{
    public Transform Spin;
    public float SpinSpeed = 200f;
    public Transform Pump;
    public float PumpHeight = 0.12f;
    public float PumpRate = 7f;
    /// <summary>Rises, grows and shrinks away, again and again: steam, smoke, a drip (with a negative rise).</summary>
    public Transform Puff;
    public float PuffRise = 0.7f;
    public float PuffTime = 1.1f;
    public MeshRenderer Glow;
    public Color GlowHot = Color.FromHex("#ffb347");
    /// <summary>Blinks when its equipment's stock grows (machines, not shelves).</summary>
    public bool BlinkOnMake;
    /// <summary>Works whatever its equipment does (the build site's hammer and dust).</summary>
    public bool AlwaysWorking;

    public const float BlinkTime = 0.3f;
    public const float BlinkStrength = 0.35f;
    public const float FlashTime = 0.55f;

    BaseEquipmentController _eq;
    readonly List<MeshRenderer> _parts = new();
    Color[] _colors;
    Color _glowCold;
    Vector3 _pumpBase, _puffBase, _puffScale;
    float _phase, _puffT, _blink = -1, _flash = -1, _flashStrength;
    int _lastCount = -1;
    bool _ready;

    /// <summary>Whether the equipment is at work this frame.</summary>
    public bool Working { get; private set; }

    void Ready()
    {
        if (_ready) return;
        _ready = true;
        for (var t = Transform.Parent; t != null && _eq == null; t = t.Parent) _eq = t.GameObject.GetComponent<BaseEquipmentController>();
        GameObject.GetComponentsInChildren(_parts, includeInactive: true);
        // products come and go from the pools: their colours are not the model's to keep
        for (int i = _parts.Count - 1; i >= 0; i--)
            if (UnderProducts(_parts[i].Transform)) _parts.RemoveAt(i);
        _colors = new Color[_parts.Count];
        for (int i = 0; i < _parts.Count; i++) _colors[i] = _parts[i].Color;
        if (Glow != null) _glowCold = Glow.Color;
        if (Pump != null) _pumpBase = Pump.LocalPosition;
        if (Puff != null) { _puffBase = Puff.LocalPosition; _puffScale = Puff.LocalScale; }
    }

    bool UnderProducts(Transform t)
    {
        for (; t != null && t != Transform; t = t.Parent)
            if (t.Name == "ProductRoot") return true;
        return false;
    }

    public override void Start() => Ready();

    /// <summary>A white flash; <paramref name="strength"/> 1 for a new star or a finished build, less for a level.</summary>
    public void Flash(float strength)
    {
        Ready();
        _flash = 0;
        _flashStrength = strength;
    }

    public override void Update()
    {
        // only a look: headless or minimised, nobody sees it and nothing reads it
        if (!Screen.Drawn) return;
        Ready();
        float dt = Time.DeltaTime;
        Working = AlwaysWorking || (_eq != null && _eq.IsBorn && _eq.Tips_ProgressBar != null && _eq.Tips_ProgressBar.IsShown);
        if (_eq != null && BlinkOnMake)
        {
            int n = _eq.ProductNum;
            if (_lastCount >= 0 && n > _lastCount) _blink = 0;
            _lastCount = n;
        }
        if (Working)
        {
            _phase += dt;
            if (Spin != null) Spin.LocalRotation *= Quaternion.CreateFromAxisAngle(MathG.Up, SpinSpeed * MathG.Deg2Rad * dt);
            if (Pump != null) Pump.LocalPosition = _pumpBase + new Vector3(0, -MathF.Abs(MathF.Sin(_phase * PumpRate * 0.5f)) * PumpHeight, 0);
            if (Puff != null)
            {
                _puffT += dt;
                if (_puffT >= PuffTime) _puffT -= PuffTime;
                float k = _puffT / PuffTime;
                Puff.LocalPosition = _puffBase + new Vector3(0, PuffRise * k, 0);
                Puff.LocalScale = _puffScale * MathF.Sin(MathF.PI * k);
            }
        }
        else if (Puff != null) Puff.LocalScale = Vector3.Zero;

        float blink = 0f;
        if (_blink >= 0)
        {
            _blink += dt;
            float k = _blink >= BlinkTime ? 1f : _blink / BlinkTime;
            blink = MathF.Sin(MathF.PI * k);
            if (k >= 1f) _blink = -1;
        }
        // the glow breathes while it works, flares at each product and cools when it stops
        if (Glow != null)
        {
            float heat = Working ? 0.75f + 0.25f * MathF.Sin(_phase * 5f) : 0f;
            var c = Color.Lerp(_glowCold, GlowHot, heat);
            Glow.Color = blink > 0 ? Color.Lerp(c, Color.White, 0.6f * blink) : c;
        }

        float white = blink * BlinkStrength;
        bool tinting = _blink >= 0 || _wasTinted;
        if (_flash >= 0)
        {
            _flash += dt;
            float k = _flash >= FlashTime ? 1f : _flash / FlashTime;
            // the white fades as the equipment's pop settles
            white = MathF.Max(white, (1f - k) * 0.7f * _flashStrength);
            tinting = true;
            if (k >= 1f) _flash = -1;
        }
        if (tinting)
        {
            for (int i = 0; i < _parts.Count; i++)
                if (_parts[i] != Glow) _parts[i].Color = white > 0 ? Color.Lerp(_colors[i], Color.White, white) : _colors[i];
            _wasTinted = white > 0;
        }
    }

    bool _wasTinted;

    /// <summary>How light the model blinks now, 0 at rest (a product just made).</summary>
    public float Blink => _blink >= 0 ? MathF.Sin(MathF.PI * MathF.Min(1f, _blink / BlinkTime)) * BlinkStrength : 0f;

    /// <summary>How white the model is now, 0 at rest (for tests and the flash's own check).</summary>
    public float Whiteness => _flash >= 0 ? (1f - MathF.Min(1f, _flash / FlashTime)) * 0.7f * _flashStrength : 0f;
}
