using Supermarket.Platform;

namespace Supermarket.Game;

// The picture of progress: the model pops when it is built and at every level bought. Sounds are played apart.
public abstract partial class BaseEquipmentController
{
    /// <summary>A finished build grows in from this share of its size.</summary>
    public const float BuildPop = 0.5f;
    /// <summary>A level bought blows the model up this much; a new star more.</summary>
    public const float LevelPop = 1.12f, StarPop = 1.3f;
    public const float PopTime = ModelPop.Time0;

    ModelPop _pop;
    // a sign that appeared during play waits to be shown until no equipment screen is open
    bool _signPending;

    /// <summary>The build sign appeared during play and has not been brought into view yet.</summary>
    public bool SignPending => _signPending;

    void NoteSignShown() => _signPending = Scene != null && Scene.FirstFrameDone;

    void BringSignIntoView()
    {
        if (!_signPending || Calls.EquipmentScreenShown) return;
        _signPending = false;
        var at = Tips_BuildPanel != null ? Tips_BuildPanel.Transform.Position : Transform.Position;
        Calls.BringIntoView(at);
    }

    /// <summary>The shown model's size as a share of its own (1 at rest).</summary>
    public float ModelPopScale => _pop?.Scale ?? 1f;

    /// <summary>The mouse is over the equipment: its model grows a touch while it stays.</summary>
    public void SetHover(bool hovered)
    {
        if (!hovered && _pop == null) return;
        var model = ShownModel(out var root);
        if (model == null) return;
        _pop ??= root.GameObject.GetComponent<ModelPop>() ?? root.GameObject.AddComponent<ModelPop>();
        _pop.Attach(model);
        _pop.Hovered = hovered;
    }

    /// <summary>How far the hover has grown the model (1 at rest).</summary>
    public float HoverFactor => _pop?.HoverFactor ?? 1f;

    Transform ShownModel(out Transform root)
    {
        root = ModelRoot;
        if (root == null) return null;
        int star = Math.Clamp(GetStar(), 0, Containers.Count - 1);
        return Containers[star]?.Find("Model");
    }

    /// <summary>Sets the shown model to <paramref name="from"/> times its size and eases it back.</summary>
    public void PopModel(float from)
    {
        var model = ShownModel(out var root);
        if (model == null) return;
        _pop ??= root.GameObject.GetComponent<ModelPop>() ?? root.GameObject.AddComponent<ModelPop>();
        _pop.Play(model, from);
    }
}
