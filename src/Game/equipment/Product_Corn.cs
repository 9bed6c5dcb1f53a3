/*
 * Born copies the slot's rotation for a product fresh from its machine, or stands it straight
 * otherwise; JumpToPos later turns a tilted one upright.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A product that lies turned in its machine's slot and straightens when it jumps.</summary>
public class Product_Corn : GameProduct
{
    public override void Born(bool isProduc)
    {
        base.Born(isProduc);
        if (isProduc)
        {
            var eq = Maker is BaseEquipmentController maker ? maker.Scene.EquipmentManager.GetEquipmentByID(EquipmentID) : null;
            var slots = eq?.ProductPos;
            // With no slots, or an index outside them, the rotation stays as the base left it.
            if (slots != null && _index >= 0 && _index < slots.ChildCount)
                Transform.Rotation = slots.GetChild(_index).Rotation;
        }
        else
        {
            Transform.LocalRotation = Quaternion.Identity;
            _anim?.Play("ShelveBorn");
        }
    }

    public override void JumpToPos(Vector3 pos, float scale)
    {
        base.JumpToPos(pos, scale);
        // A product already straight skips the spin.
        if (Transform.LocalRotation != Quaternion.Identity)
        {
            _anim?.Play("Jump");
            TurnStraight();
        }
    }
}
