using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The box the checkout packs a customer's products into.</summary>
public class PackingBox : GameProduct
{
    protected ParamAnimator _animator;

    public override void Born(bool isProduc) => PlayingTimeAdd(1f);

    public void BoxClose()
    {
        // Kept once found; a box without an animator skips the closing animation.
        _animator ??= GetComponent<ParamAnimator>() ?? GetComponentInChildren<ParamAnimator>(true);
        _animator?.SetTrigger("Close");
    }

}
