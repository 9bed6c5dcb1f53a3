using System.Collections;

namespace Supermarket.Platform;

/// <summary>
/// A component with a life: Awake when added, Start before its first frame, Update each frame
/// while active and enabled (in creation order), OnDestroy with its object.
/// </summary>
// the engine asks each kind whether it has its own Update: a trimmed program keeps the public methods
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Started;
    internal bool Destroyed;
    internal long CreationIndex;
    internal bool HasUpdate;
    // IsActiveAndEnabled kept up to date by every change of its parts: the step reads it for every behaviour
    internal bool Live;
    // left out of the frames' updates until woken (an Update with nothing to do), and whether in the step's list
    internal bool Resting, Listed;
    // the engine state it was made in
    internal Engine.LoopState? Loop;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLive();
            if (value) OnEnable(); else OnDisable();
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void RefreshLive()
    {
        bool live = _enabled && !Destroyed && GameObject != null && GameObject.ActiveInHierarchy;
        if (live == Live) return;
        Live = live;
        Loop?.LiveChanged(this, live);
    }

    /// <summary>
    /// Leaves this behaviour out of the frames' updates until <see cref="Wake"/>: for one whose Update
    /// has nothing to do until something else calls it again, so the step does not visit it meanwhile.
    /// Its Update may still be called once in the frame it rests or wakes.
    /// </summary>
    protected void Rest()
    {
        if (Resting) return;
        Resting = true;
        Loop?.RestChanged(this);
    }

    /// <summary>Back in the frames' updates, from this frame on when its turn has not come yet.</summary>
    protected void Wake()
    {
        if (!Resting) return;
        Resting = false;
        Loop?.RestChanged(this);
    }

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }

    internal override void AttachInternal() => Engine.Register(this);
    internal override void DetachInternal()
    {
        if (Destroyed) return;
        Destroyed = true;
        RefreshLive();
        Engine.Unregister(this);
        Routines.StopAll(this);
        try { OnDestroy(); } catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Starts a routine owned by this behaviour: it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);
    public void StopCoroutine(Routine r) => Routines.Stop(r);
    public void StopAllCoroutines() => Routines.StopAll(this);
}
