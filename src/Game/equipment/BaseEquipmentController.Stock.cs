/*
 * Keeps an equipment's product stock in `_products`, oldest first, each product carrying a slot
 * index that points at a child of `_productPos` on the current star model. AddProduct places a
 * pooled or handed-in product in the lowest free slot, while GetProduct and RemoveProduct take the
 * first one that has settled. A product whose IsPlaying is still true fills a slot and counts in
 * `_productNum`, but can't be taken yet. ShowModel swaps `_productPos` and places the stock again
 * by the same indices.
 */
using System.Numerics;

namespace Supermarket.Game;

// The product stock: numbered slots on the current model, products that settle before they can be taken.
public abstract partial class BaseEquipmentController
{
    public virtual bool CanAddProduct() => _productNum < _maxProduct;

    /// <summary>
    /// Counts only settled products and stops at the num-th: with three in stock and one still
    /// playing, 2 gives true and 3 gives false. Zero or less is true even for an empty stock.
    /// </summary>
    public virtual bool CanRemoveProduct(int num)
    {
        int settled = 0;
        for (int i = 0; i < _products.Count; i++)
            if (!_products[i].IsPlaying && ++settled >= num) return true;
        return num <= 0;
    }

    public bool CanGetProduct() => CanRemoveProduct(1);

    /// <summary>The lowest slot no stocked product uses; 0 when every slot is taken.</summary>
    public int GetIdelProduct()
    {
        int slots = _productPos != null ? _productPos.ChildCount : 0;
        for (int s = 0; s < slots; s++)
        {
            bool used = false;
            for (int i = 0; i < _products.Count; i++)
                if (_products[i].Index == s) { used = true; break; }
            if (!used) return s;
        }
        return 0;
    }

    /// <summary>World position of slot <paramref name="index"/> of the current model.</summary>
    public Vector3 SlotPosition(int index)
    {
        if (_productPos == null) return _productRoot != null ? _productRoot.Position : Transform.Position;
        // An index beyond this model's slots falls back to the first slot, so a product still gets
        // a place when the model has fewer slots than its index needs.
        if (index < 0 || index >= _productPos.ChildCount) return _productPos.ChildCount > 0 ? _productPos.GetChild(0).Position : _productPos.Position;
        return _productPos.GetChild(index).Position;
    }

    public virtual void AddProduct(GameProduct product, float scale)
    {
        if (product == null)
        {
            if (_productPool == null) return;
            var go = _productPool.GetPool();
            product = go.GetComponent<GameProduct>();
            if (product == null) { _productPool.SetPool(go); return; }
            go.Transform.SetParent(_productRoot, false);
            int slot = GetIdelProduct();
            go.Transform.Position = SlotPosition(slot);
            product.Init(_productPool, _equipmentID);
            product.Maker = this;
            product.SetIndex(slot);
            product.Born(true);
        }
        else
        {
            product.Transform.SetParent(_productRoot);
            // The slot is chosen before the product joins `_products`; otherwise the index it
            // still carries would count as used.
            int slot = GetIdelProduct();
            product.JumpToPos(SlotPosition(slot), scale);
            product.SetIndex(slot);
        }
        _products.Add(product);
        _productNum = _products.Count;
    }

    public virtual void RemoveProduct()
    {
        int i = FirstSettled();
        if (i < 0) return;
        var p = _products[i];
        _products.RemoveAt(i);
        p.ReturnToPool();
        _productNum -= 1;
    }

    /// <summary>
    /// Unlike RemoveProduct, this doesn't return the product to its pool: the caller takes it over.
    /// Null when nothing has settled.
    /// </summary>
    public virtual GameProduct GetProduct()
    {
        int i = FirstSettled();
        if (i < 0) return null;
        var p = _products[i];
        _products.RemoveAt(i);
        _productNum = _products.Count;
        return p;
    }

    int FirstSettled()
    {
        for (int i = 0; i < _products.Count; i++)
            if (!_products[i].IsPlaying) return i;
        return -1;
    }

    public virtual void ClearProducts()
    {
        for (int i = 0; i < _products.Count; i++) _products[i].ReturnToPool();
        _products.Clear();
        _productNum = 0;
    }
}
