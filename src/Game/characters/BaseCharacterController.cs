using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The base of every walking person: its state name, the products in its hands and its walk to a point.</summary>
public class BaseCharacterController : Behaviour
{
    public Transform HandRoot;
    protected Vector3 _waitDir;
    protected List<GameProduct> _products = new();
    protected internal string _characterState = "Null";
    protected int _wantProductNum;

    public int ProductNum => _products.Count;
    public int WantProductNum => _wantProductNum;
    public string CharacterState { get => _characterState; set { } }

    public void MoveToPoint(Vector3 targetPoint, Vector3 dir, int startDir)
    {
        _waitDir = dir;
        Transform.Position = targetPoint;
        _characterState = CustomerFSMState.Move;
    }

    public virtual void AddProduct(GameProduct product)
    {
        _characterState = CustomerFSMState.GetProduct;
        product.Transform.SetParent(HandRoot ?? Transform);
        product.JumpToPos(GetHandPoint(), 1f);
        _products.Add(product);
        _wantProductNum -= 1;
    }

    public virtual GameProduct GetProduct()
    {
        var p = _products[^1];
        _products.RemoveAt(_products.Count - 1);
        return p;
    }

    public void AddProductOver() => _wantProductNum = 0;

    public bool CanHand()
    {
        for (int i = 0; i < _products.Count; i++) if (_products[i].IsPlaying) return false;
        return true;
    }

    public bool CanGetProduct() => CanHand() && _products.Count > 0;

    public Vector3 GetHandPoint()
    {
        float h = 0;
        for (int i = 0; i < _products.Count; i++) h += _products[i].Height;
        return (HandRoot ?? Transform).Position + MathG.Up * h;
    }
}
