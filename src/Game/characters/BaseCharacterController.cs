using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Every walking person in the store: the shared five-state machine, walking along grid ways
/// and turning on arrival, the stack of products held in the hands, the random look and the
/// animation parameters.
/// </summary>
/// <remarks>
/// Characters are pooled and driven by their manager's <see cref="OnUpdate"/>, not by the
/// engine. The machine, its states and the way stack are made once per object and reset on
/// reuse, so a reused character allocates nothing.
/// </remarks>
public class BaseCharacterController : Behaviour
{
    const float ArriveDistance = 0.1f;
    const float StopSpeed = 0.1f;
    const float FacingTolerance = 0.1f;

    protected ParamAnimator _anim;
    /// <summary>Top walking speed, units per second.</summary>
    public float Speed = 3f;
    /// <summary>Turning rate: the interpolation factor per second.</summary>
    public float Rotate = 5f;
    protected float _speed;
    protected Vector3 _moveDir;
    protected Vector3 _waitDir;
    /// <summary>Hand anchor of each model, in the order of <see cref="Models"/>.</summary>
    public List<Transform> HandRoots = new();
    /// <summary>Hand anchor of the shown model; carried products hang here.</summary>
    public Transform HandRoot;
    /// <summary>Head node of each model, in the order of <see cref="Models"/>.</summary>
    public List<Transform> Heads = new();
    /// <summary>Anchor of the speech bubble and other head-top widgets.</summary>
    public Transform HeadUIsPoints;
    public ParticleBurst FX_Born;
    protected Transform _headRoot;
    protected Vector3 _headOffset;
    protected List<GameProduct> _products;
    /// <summary>Alternative looks; exactly one is shown.</summary>
    public List<GameObject> Models = new();
    protected FSM _characterFSM;
    protected string _characterState;
    protected Stack<Vector3> _way;
    protected int _wantProductNum;

    FSM _machine;
    readonly List<GameProduct> _productList = new(8);
    // sized for the longest way the search returns, so it never grows
    readonly Stack<Vector3> _wayStack = new(GridMap.MaxWayPoints);

    /// <summary>Number of carried products.</summary>
    public int ProductNum => _products != null ? _products.Count : 0;
    /// <summary>How many more products the character wants to receive.</summary>
    public int WantProductNum => _wantProductNum;

    /// <summary>Name of the current state; "Null" before the machine is started. Setting it does nothing.</summary>
    public string CharacterState
    {
        get => _characterFSM != null ? _characterFSM.GetState() : FSM.NoState;
        set { }
    }

    /// <summary>Current walking speed.</summary>
    public float CurrentSpeed => _speed;
    /// <summary>Way points still to walk, next on top; null before the first walk.</summary>
    public Stack<Vector3> Way => _way;
    public ParamAnimator Anim => _anim;
    /// <summary>The carried products, bottom of the stack first (read only by convention).</summary>
    public IReadOnlyList<GameProduct> Products => _productList;

    // ---- slot 1-4 ----

    /// <summary>The scene this character walks in, handed over by whoever spawns it.</summary>
    public IPeopleScene Scene { get; private set; }

    public virtual void Init(IPeopleScene scene)
    {
        Scene = scene;
        InitFSM();
        _productList.Clear();
        _products = _productList;
    }

    /// <summary>The five states bound to this character's own operations and the shared transitions.</summary>
    public virtual void InitFSM()
    {
        if (_machine == null)
        {
            _machine = new FSM();
            _machine.AddState(new FSMState(CustomerFSMState.Born, OnBornEnter, OnBornStay, OnBornExit));
            _machine.AddState(new FSMState(CustomerFSMState.Wait, OnWaitEnter, OnWaitStay, OnWaitExit));
            _machine.AddState(new FSMState(CustomerFSMState.Move, OnMoveEnter, OnMoveStay, OnMoveExit));
            _machine.AddState(new FSMState(CustomerFSMState.GetProduct, OnGetProductEnter, OnGetProductStay, OnGetProductExit));
            _machine.AddState(new FSMState(CustomerFSMState.Pay, OnPayEnter, OnPayStay, OnPayExit));
            CustomerFSMState.AddTranslations(_machine);
        }
        else _machine.Stop();
        _characterFSM = _machine;
    }

    public virtual void Born()
    {
        _characterFSM.Start(CustomerFSMState.Born, null);
        ShowModel();
        FX_Born?.Play();
    }

    /// <summary>Shows one model drawn uniformly at random and takes its hand and animation.</summary>
    public virtual void ShowModel()
    {
        if (Models.Count == 0) return;
        int r = Rand.Range(0, Models.Count);
        ShowModelAt(r);
    }

    /// <summary>Hides every model and shows model <paramref name="index"/> with its hand and animation.</summary>
    protected void ShowModelAt(int index)
    {
        for (int i = 0; i < Models.Count; i++) Models[i].SetActive(false);
        var model = Models[index];
        model.SetActive(true);
        if (index < HandRoots.Count) HandRoot = HandRoots[index];
        _anim = model.GetComponent<ParamAnimator>();
    }

    // ---- slots 5-19: state actions ----

    public virtual void OnBornEnter(string lastState, FSMInfo info) { }
    public virtual void OnBornStay() { }
    public virtual void OnBornExit(string go) { }
    public virtual void OnWaitEnter(string lastState, FSMInfo info) { }
    public virtual void OnWaitStay() { }
    public virtual void OnWaitExit(string go) { }

    public virtual void OnMoveEnter(string lastState, FSMInfo info) => _speed = 0f;

    public virtual void OnMoveStay()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        var pos = t.Position;
        float step;
        if (_way == null || _way.Count == 0)
        {
            _speed = MathG.Lerp(_speed, 0f, dt * 3f * Speed);
            Face(t, Turned(Facing(t), _waitDir, dt * Rotate));
            if (_speed < StopSpeed && MathG.Angle(Facing(t), _waitDir) < FacingTolerance)
            {
                t.Forward = _waitDir;
                _characterFSM.GoToState(CustomerFSMState.Wait, null);
            }
            step = dt * _speed;
        }
        else
        {
            var p = _way.Peek();
            float dist = Vector3.Distance(pos, p);
            step = dt * _speed;
            if (dist > ArriveDistance)
            {
                _speed = MathG.Lerp(_speed, Speed, dt * 5f);
                _moveDir = Vector3.Normalize(p - pos);
                Face(t, Turned(Facing(t), _moveDir, dt * Rotate));
                step = dt * _speed;
                // A frame long enough to carry the character past the point would make it swing
                // back and forth around it for ever at low frame rates; it stops on the point.
                if (step > dist) step = dist;
            }
            else _way.Pop();
        }
        t.Position = pos + _moveDir * step;
    }

    // The walk's turn is worked out again only when what it comes from changed: on a straight way or
    // once a turn is done most frames repeat the last one bit for bit, and the sums cost more than a look
    // back. Kept for a character at the top of the scene, whose turn is its own (inside a parent the
    // parent's turn counts too).
    Quaternion _facingOf; Vector3 _facing; bool _hasFacing;
    Vector3 _faced; Quaternion _facedAs; bool _hasFaced;
    Vector3 _turnFrom, _turnTo, _turned; float _turnBy; bool _hasTurn;

    Vector3 Facing(Transform t)
    {
        if (t.Parent != null) return t.Forward;
        var r = t.LocalRotation;
        if (!_hasFacing || !MathG.Same(r, _facingOf)) { _facing = t.Forward; _facingOf = r; _hasFacing = true; }
        return _facing;
    }

    void Face(Transform t, Vector3 forward)
    {
        if (t.Parent != null) { t.Forward = forward; return; }
        if (_hasFaced && MathG.Same(forward, _faced)) { t.LocalRotation = _facedAs; return; }
        t.Forward = forward;
        _faced = forward; _facedAs = t.LocalRotation; _hasFaced = true;
    }

    Vector3 Turned(Vector3 from, Vector3 to, float by)
    {
        if (_hasTurn && MathG.Same(from, _turnFrom) && MathG.Same(to, _turnTo) && BitConverter.SingleToInt32Bits(by) == BitConverter.SingleToInt32Bits(_turnBy)) return _turned;
        _turned = MathG.Slerp(from, to, by);
        _turnFrom = from; _turnTo = to; _turnBy = by; _hasTurn = true;
        return _turned;
    }

    public virtual void OnMoveExit(string go) { }
    public virtual void OnGetProductEnter(string lastState, FSMInfo info) { }
    public virtual void OnGetProductStay() { }
    public virtual void OnGetProductExit(string go) { }
    public virtual void OnPayEnter(string lastState, FSMInfo info) { }
    public virtual void OnPayStay() { }
    public virtual void OnPayExit(string go) { }

    // ---- slots 20-23 ----

    /// <summary>Takes a product into the hands: it jumps onto the top of the stack.</summary>
    public virtual void AddProduct(GameProduct product)
    {
        _characterFSM.GoToState(CustomerFSMState.GetProduct, null);
        product.Transform.SetParent(HandRoot);
        product.JumpToPos(GetHandPoint(), 1f);
        _products.Add(product);
        _wantProductNum -= 1;
    }

    /// <summary>Gives the top product away; the caller checks that there is one.</summary>
    public virtual GameProduct GetProduct()
    {
        int last = _products.Count - 1;
        var p = _products[last];
        _products.RemoveAt(last);
        return p;
    }

    public virtual void OnUpdate()
    {
        _characterFSM?.OnStateStay();
        UpdateAnim();
        _characterState = CharacterState;
        // the bubbles' anchor over the head is only looked at: not worked out for frames nobody sees
        if (Screen.Drawn && _headRoot != null && HeadUIsPoints != null) HeadUIsPoints.Position = _headRoot.Position + _headOffset;
    }

    public virtual void UpdateAnim()
    {
        if (_anim == null) return;
        // eases toward the walking speed by the same share of the way per second at any frame rate
        _anim.SetFloat("Speed", MathG.Lerp(_anim.GetFloat("Speed"), _speed, 1f - MathF.Exp(-10f * Time.DeltaTime)));
        _anim.SetBool("IsDish", ProductNum > 0);
        _anim.SetBool("IsPay", CharacterState == CustomerFSMState.Pay);
    }

    // ---- non-virtual ----

    /// <summary>
    /// Walks to <paramref name="targetPoint"/> along the grid and then faces <paramref name="dir"/>.
    /// With <paramref name="startDir"/> 1 the way is searched from the free cell beside the
    /// character (left first), so it steps sideways out of a queue.
    /// </summary>
    public void MoveToPoint(Vector3 targetPoint, Vector3 dir, int startDir)
    {
        _waitDir = dir;
        var map = Scene?.MapController;
        var start = Transform.Position;
        if (startDir == 1 && map != null)
        {
            var side = Transform.Right * map.MapWidthStep;
            if (map.CheckPos(start - side)) start -= side;
            else if (map.CheckPos(start + side)) start += side;
        }
        _way = _wayStack;
        if (map != null) map.GetWay(start, targetPoint, _wayStack);
        else _wayStack.Clear();
        _characterFSM?.GoToState(CustomerFSMState.Move, null);
    }

    /// <summary>Where the next carried product lands: the hand plus the height of the stack.</summary>
    public Vector3 GetHandPoint()
    {
        float h = 0f;
        if (_products != null)
            for (int i = 0; i < _products.Count; i++) h += _products[i].Height;
        var hand = HandRoot != null ? HandRoot.Position : Transform.Position;
        return hand + MathG.Up * h;
    }

    /// <summary>The character stops waiting for more products.</summary>
    public void AddProductOver() => _wantProductNum = 0;

    /// <summary>No carried product is still moving (true with empty hands).</summary>
    public bool CanHand()
    {
        if (_products == null) return true;
        for (int i = 0; i < _products.Count; i++)
            if (_products[i].IsPlaying) return false;
        return true;
    }

    public bool CanGetProduct() => CanHand() && ProductNum > 0;
}
