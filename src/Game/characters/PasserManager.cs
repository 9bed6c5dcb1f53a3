using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Decorative pedestrians: every few seconds one crosses the street strip in front of the
/// store, up to a most at once; they use no grid, state machine or game data.
/// </summary>
public sealed class PasserManager
{
    public ObjectTemplate PasserTemplate;
    /// <summary>Seconds between two new passers.</summary>
    public float PasserTime = 3f;
    /// <summary>Most passers on the street at once.</summary>
    public int MaxPasserNum = 6;
    /// <summary>Top speed; each passer gets between half of it and all of it.</summary>
    public float PasserSpeed = 2.5f;
    /// <summary>Length of the strip along world x: how far every passer walks.</summary>
    public float PasserWidth = 40f;
    /// <summary>Depth of the strip along world z.</summary>
    public float PasserHeight = 3f;
    List<PasserController> _passers = new();
    float _passerTimer;
    Pool _passerPool;

    /// <summary>Centre of the strip (the manager's own place).</summary>
    public Vector3 Position;

    public List<PasserController> Passers => _passers;
    public float PasserTimer => _passerTimer;
    public Pool PasserPool => _passerPool;

    /// <summary>Takes the strip's settings from the scene's file; a manager without a scene (a test's own) keeps the fields it was given.</summary>
    public void Init(IPeopleScene scene)
    {
        var strip = scene?.Context?.Find(PasserStrip.ObjectName)?.GetComponent<PasserStrip>();
        if (strip != null)
        {
            PasserTemplate ??= ObjectTemplate.Get(strip.PasserTemplate);
            PasserTime = strip.PasserTime;
            MaxPasserNum = strip.MaxPasserNum;
            PasserSpeed = strip.PasserSpeed;
            PasserWidth = strip.PasserWidth;
            PasserHeight = strip.PasserHeight;
            Position = strip.Transform.Position;
        }
        _passerPool = new Pool(new GameObject("PasserPool").Transform, PasserTemplate);
        _passers = new List<PasserController>();
    }

    public void OnUpdate()
    {
        for (int i = _passers.Count - 1; i >= 0; i--)
        {
            if (i < _passers.Count) _passers[i].UpdateMove();
        }
        if (_passers.Count >= MaxPasserNum || PasserTemplate == null)
        {
            _passerTimer = 0f;
            return;
        }
        _passerTimer += Time.DeltaTime;
        if (_passerTimer < PasserTime) return;
        _passerTimer = 0f;
        var passer = _passerPool.GetPool().GetComponent<PasserController>();
        passer.Manager = this;
        int side = Rand.Range(0, 2);
        float s = side == 0 ? 1f : -1f;
        float r = Rand.Range(0f, PasserHeight);
        float speed = Rand.Range(PasserSpeed * 0.5f, PasserSpeed);
        var start = Position + new Vector3(s * PasserWidth * 0.5f, 0f, -PasserHeight * 0.5f + r);
        var end = start - new Vector3(s * PasserWidth, 0f, 0f);
        passer.Init(start, end, speed);
        _passers.Add(passer);
        passer.Born();
    }

    /// <summary>A passer that has arrived goes back to the pool (only once).</summary>
    public void RemovePasser(PasserController passer)
    {
        if (!_passers.Remove(passer)) return;
        _passerPool.SetPool(passer.GameObject);
    }
}
