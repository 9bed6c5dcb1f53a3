/*
 * Assembles people, baskets, gift boxes and spark emitters from primitive shapes parented under
 * small pivot objects, keeping no state between calls. BuildPerson makes the pivots, hands them to
 * the walk rig and returns the ones a character needs as a Person, which AddVipDress then takes to
 * hang further parts on. Part names tie the methods together: AddVipDress looks up the arm pivots
 * by name, and Dress picks what to recolour by name alone, so renaming a part in one place
 * silently changes another. Positions are local to the parent pivot, so moving or turning a pivot
 * carries its parts along.
 */
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Procedural people and the things they carry, built from a few shapes each.</summary>
public static class PeopleModels
{
    /// <summary>The parts of one person model that its character needs.</summary>
    public struct Person
    {
        /// <summary>
        /// Root of the model, with its origin on the floor; it carries the scale, the animator and
        /// the walk rig.
        /// </summary>
        public GameObject Model;
        /// <summary>
        /// Empty anchor in front of the chest for carried things. It hangs on Body, not on an arm,
        /// so swinging arms do not move it.
        /// </summary>
        public Transform Hand;
        public Transform Head;
        /// <summary>The part that bobs with the walk; torso, arms and head hang on it.</summary>
        public Transform Body;
        /// <summary>
        /// The same animator the rig holds, so a parameter set through it reaches the walk rig.
        /// </summary>
        public ParamAnimator Animator;
    }

    /// <summary>
    /// Shared by shoes, eyes, glasses and the top hat; a change here recolours them all.
    /// </summary>
    static readonly Color Black = Color.FromHex("#1b1b1f");
    /// <summary>
    /// Trims the sponsor's dress and also the band of the top hat.
    /// </summary>
    static readonly Color Gold = Color.FromHex("#ffcc33");
    static readonly Color White = Color.FromHex("#f7f7f2");

    /// <summary>A person about 1.7 units tall, feet at the origin, facing +z, with a walk rig.</summary>
    public static Person BuildPerson(Transform parent, string name, in PersonLook look)
    {
        var model = new GameObject(name, parent);
        // A scale of zero or less, such as one left unset, counts as 1; otherwise the model would
        // collapse to nothing or turn inside out. Every size below is in units before this scale.
        model.Transform.LocalScale = new Vector3(look.Scale <= 0 ? 1f : look.Scale);
        var anim = model.AddComponent<ParamAnimator>();
        // the parameters the rig reads exist from the start: a look first worn in play then costs no allocation
        anim.SetFloat("Speed", 0f);
        anim.SetBool("IsDish", false);
        anim.SetBool("IsPay", false);
        // The rig is given its animator, pivots and card one by one through the rest of this
        // method, so a pivot that is replaced must also be assigned again here.
        var rig = model.AddComponent<PersonRig>();
        rig.Animator = anim;

        rig.LegLength = LegLength;
        // Legs hang on the model root and not on Body, so the bob of the walk leaves the hips and
        // feet at their height.
        rig.LegL = Leg(model.Transform, "LegL", -0.13f, look.Trousers);
        rig.LegR = Leg(model.Transform, "LegR", 0.13f, look.Trousers);

        var body = new GameObject("Body", model.Transform).Transform;
        rig.Body = body;
        MeshRenderer.AddPart(body, "Torso", Primitive.Box, look.Shirt, new Vector3(0, 1.1f, 0), new Vector3(0.56f, 0.66f, 0.32f));
        // The belt is 0.01 wider and deeper than the torso, so it stands out 0.005 on each side
        // instead of sharing a surface with it.
        MeshRenderer.AddPart(body, "Belt", Primitive.Box, look.Trousers * 0.8f, new Vector3(0, 0.8f, 0), new Vector3(0.57f, 0.08f, 0.33f));
        rig.ArmL = Arm(body, "ArmL", -0.36f, look);
        rig.ArmR = Arm(body, "ArmR", 0.36f, look);
        // the card held out at the till
        var card = MeshRenderer.AddPart(rig.ArmR, "Card", Primitive.Box, Color.FromHex("#3d7fd6"), new Vector3(0, -0.66f, 0.08f), new Vector3(0.04f, 0.18f, 0.26f));
        card.CastShadow = false;
        // The card starts hidden; being a child of the right arm pivot, it follows that arm once
        // it is switched on.
        card.GameObject.SetActive(false);
        rig.Card = card.GameObject;

        // Face, eyes, hair and glasses are placed from this pivot at the head's centre, so turning
        // it turns them together.
        var head = new GameObject("Head", body).Transform;
        head.LocalPosition = new Vector3(0, 1.66f, 0);
        rig.Head = head;
        MeshRenderer.AddPart(head, "Face", Primitive.Sphere, look.Skin, Vector3.Zero, new Vector3(0.42f));
        MeshRenderer.AddPart(head, "EyeL", Primitive.Sphere, Black, new Vector3(-0.08f, 0.03f, 0.19f), new Vector3(0.06f));
        MeshRenderer.AddPart(head, "EyeR", Primitive.Sphere, Black, new Vector3(0.08f, 0.03f, 0.19f), new Vector3(0.06f));
        Hair(head, look);

        var hand = new GameObject("HandRoot", body).Transform;
        hand.LocalPosition = new Vector3(0, 1.0f, 0.45f);
        return new Person { Model = model, Hand = hand, Head = head, Body = body, Animator = anim };
    }

    /// <summary>
    /// Dresses a person as a sponsor over its suit-coloured shirt: white shirt front, gold tie,
    /// lapels, gold buttons, cuffs and buckle; dark glasses when <paramref name="glasses"/>.
    /// </summary>
    public static void AddVipDress(in Person person, in PersonLook look, bool glasses)
    {
        // Layers are stacked by depth so that none hides the next: the torso's front is at 0.16,
        // the shirt front's at 0.173, the lapels' at 0.176, the tie's at 0.186 and the knot's at
        // 0.193. Each call adds a new set of parts, so dress a person once.
        var body = person.Body;
        var lapel = look.Shirt * 0.75f;
        MeshRenderer.AddPart(body, "ShirtFront", Primitive.Box, White, new Vector3(0, 1.22f, 0.163f), new Vector3(0.2f, 0.42f, 0.02f));
        MeshRenderer.AddPart(body, "LapelL", Primitive.Box, lapel, new Vector3(-0.13f, 1.24f, 0.166f), new Vector3(0.07f, 0.36f, 0.02f));
        MeshRenderer.AddPart(body, "LapelR", Primitive.Box, lapel, new Vector3(0.13f, 1.24f, 0.166f), new Vector3(0.07f, 0.36f, 0.02f));
        MeshRenderer.AddPart(body, "Tie", Primitive.Box, Gold, new Vector3(0, 1.17f, 0.176f), new Vector3(0.075f, 0.36f, 0.02f));
        MeshRenderer.AddPart(body, "Knot", Primitive.Box, Gold, new Vector3(0, 1.39f, 0.178f), new Vector3(0.1f, 0.07f, 0.03f));
        MeshRenderer.AddPart(body, "ButtonA", Primitive.Sphere, Gold, new Vector3(0.15f, 1.0f, 0.165f), new Vector3(0.05f));
        MeshRenderer.AddPart(body, "ButtonB", Primitive.Sphere, Gold, new Vector3(0.15f, 0.9f, 0.165f), new Vector3(0.05f));
        MeshRenderer.AddPart(body, "Buckle", Primitive.Box, Gold, new Vector3(0, 0.8f, 0.168f), new Vector3(0.12f, 0.07f, 0.02f));
        Cuff(body, "ArmL");
        Cuff(body, "ArmR");
        if (glasses)
        {
            var head = person.Head;
            // The lenses reach up to 0.0725 above the head's centre and the gold rim starts at
            // 0.0705, so it sits along their top edge.
            MeshRenderer.AddPart(head, "Glasses", Primitive.Box, Black, new Vector3(0, 0.035f, 0.195f), new Vector3(0.32f, 0.075f, 0.03f));
            MeshRenderer.AddPart(head, "GlassesRim", Primitive.Box, Gold, new Vector3(0, 0.078f, 0.197f), new Vector3(0.33f, 0.015f, 0.03f));
        }
    }

    /// <summary>
    /// Hangs the cuff on the arm pivot so it swings with the sleeve. The name must match one
    /// BuildPerson gave; if none is found, the cuff is left out without an error.
    /// </summary>
    static void Cuff(Transform body, string arm)
    {
        var pivot = body.Find(arm);
        if (pivot != null) MeshRenderer.AddPart(pivot, "Cuff", Primitive.Box, Gold, new Vector3(0, -0.53f, 0), new Vector3(0.165f, 0.06f, 0.175f));
    }

    /// <summary>Hip to sole: the hip pivot's height, the sole at the floor.</summary>
    public const float LegLength = 0.78f;

    /// <summary>
    /// The pivot is at the hip, so turning it swings the whole leg. The shoe is centred 0.74 below
    /// it and 0.08 high, so its sole is at 0.78, which is LegLength and puts it on the floor.
    /// </summary>
    static Transform Leg(Transform parent, string name, float x, Color trousers)
    {
        var pivot = new GameObject(name, parent).Transform;
        pivot.LocalPosition = new Vector3(x, LegLength, 0);
        MeshRenderer.AddPart(pivot, "Thigh", Primitive.Box, trousers, new Vector3(0, -0.37f, 0), new Vector3(0.18f, 0.74f, 0.2f));
        MeshRenderer.AddPart(pivot, "Shoe", Primitive.Box, Black, new Vector3(0, -0.74f, 0.04f), new Vector3(0.2f, 0.08f, 0.28f));
        return pivot;
    }

    /// <summary>
    /// The pivot is at the shoulder, with the sleeve reaching 0.57 below it and the hand centred at
    /// 0.62, just past the sleeve's end.
    /// </summary>
    static Transform Arm(Transform parent, string name, float x, in PersonLook look)
    {
        var pivot = new GameObject(name, parent).Transform;
        pivot.LocalPosition = new Vector3(x, 1.38f, 0);
        MeshRenderer.AddPart(pivot, "Sleeve", Primitive.Box, look.Shirt, new Vector3(0, -0.28f, 0), new Vector3(0.15f, 0.58f, 0.16f));
        MeshRenderer.AddPart(pivot, "Hand", Primitive.Sphere, look.Skin, new Vector3(0, -0.62f, 0), new Vector3(0.15f));
        return pivot;
    }

    /// <summary>
    /// Adds the parts of one style; a style without a case leaves the head bare.
    /// </summary>
    static void Hair(Transform head, in PersonLook look)
    {
        switch (look.Style)
        {
            // The hair is wider than the 0.42 face but set up and back: its front is at 0.19
            // against the face's 0.21, so the face stays visible.
            case HairStyle.Short:
                MeshRenderer.AddPart(head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0, 0.07f, -0.03f), new Vector3(0.45f, 0.34f, 0.44f));
                break;
            // The back piece ends 0.37 below the head's centre, at 1.29, so it falls past the
            // torso's top at 1.43.
            case HairStyle.Long:
                MeshRenderer.AddPart(head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0, 0.07f, -0.03f), new Vector3(0.46f, 0.36f, 0.45f));
                MeshRenderer.AddPart(head, "HairBack", Primitive.Box, look.Hair, new Vector3(0, -0.16f, -0.14f), new Vector3(0.42f, 0.42f, 0.16f));
                break;
            case HairStyle.Bun:
                MeshRenderer.AddPart(head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0, 0.06f, -0.03f), new Vector3(0.45f, 0.33f, 0.44f));
                MeshRenderer.AddPart(head, "Bun", Primitive.Sphere, look.Hair, new Vector3(0, 0.25f, -0.08f), new Vector3(0.2f));
                break;
            case HairStyle.TopHat:
                MeshRenderer.AddPart(head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0, 0.05f, -0.03f), new Vector3(0.44f, 0.3f, 0.43f));
                MeshRenderer.AddPart(head, "Brim", Primitive.Cylinder, Black, new Vector3(0, 0.17f, 0), new Vector3(0.54f, 0.03f, 0.54f));
                MeshRenderer.AddPart(head, "Crown", Primitive.Cylinder, Black, new Vector3(0, 0.34f, 0), new Vector3(0.34f, 0.32f, 0.34f));
                MeshRenderer.AddPart(head, "Band", Primitive.Cylinder, Gold, new Vector3(0, 0.23f, 0), new Vector3(0.355f, 0.07f, 0.355f));
                break;
            // The hair tie takes the look's shirt colour and keeps it when Dress changes the
            // uniform, because Dress does not match its name.
            case HairStyle.Ponytail:
                MeshRenderer.AddPart(head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0, 0.07f, -0.03f), new Vector3(0.45f, 0.34f, 0.44f));
                MeshRenderer.AddPart(head, "Tie", Primitive.Sphere, look.Shirt, new Vector3(0, 0.1f, -0.22f), new Vector3(0.1f));
                MeshRenderer.AddPart(head, "Tail", Primitive.Capsule, look.Hair, new Vector3(0, -0.06f, -0.27f), new Vector3(0.13f, 0.3f, 0.13f)).Transform.LocalRotation = MathG.Euler(20, 0, 0);
                break;
            // This sphere is low and flat, its top at 0.08 while the face reaches 0.21, so the
            // crown stays bare.
            case HairStyle.Bald:
                // a fringe of grey round the back and a beard
                MeshRenderer.AddPart(head, "Hair", Primitive.Sphere, look.Hair, new Vector3(0, -0.02f, -0.05f), new Vector3(0.44f, 0.2f, 0.4f));
                MeshRenderer.AddPart(head, "Beard", Primitive.Sphere, look.Hair, new Vector3(0, -0.13f, 0.1f), new Vector3(0.3f, 0.18f, 0.22f));
                break;
            // No hair is drawn and the hair colour goes unused; the hat borrows the trousers' and
            // shirt's colours.
            case HairStyle.Beanie:
                MeshRenderer.AddPart(head, "Beanie", Primitive.Sphere, look.Trousers, new Vector3(0, 0.1f, -0.01f), new Vector3(0.46f, 0.32f, 0.46f));
                MeshRenderer.AddPart(head, "Fold", Primitive.Cylinder, look.Shirt, new Vector3(0, 0.03f, 0), new Vector3(0.47f, 0.08f, 0.47f));
                MeshRenderer.AddPart(head, "Pompom", Primitive.Sphere, look.Shirt, new Vector3(0, 0.28f, 0), new Vector3(0.13f));
                break;
            // Here the hair colour paints the cap itself, until Dress replaces it through the
            // names Cap and Peak.
            case HairStyle.Cap:
                MeshRenderer.AddPart(head, "Cap", Primitive.Cylinder, look.Hair, new Vector3(0, 0.15f, 0), new Vector3(0.44f, 0.14f, 0.44f));
                MeshRenderer.AddPart(head, "Peak", Primitive.Box, look.Hair, new Vector3(0, 0.1f, 0.22f), new Vector3(0.32f, 0.04f, 0.18f));
                break;
        }
    }

    /// <summary>The palette entry of a scene that dresses its staff: body the shirt, accent the cap.</summary>
    public const string UniformPalette = SceneDecor.UniformPalette;

    /// <summary>Dresses every model of a staff member in a store's uniform: shirt and sleeves, cap and its peak. At a hire, not per frame.</summary>
    public static void Dress(GameObject staff, Color shirt, Color cap)
    {
        var parts = new List<MeshRenderer>();
        // Inactive children are included so that looks not shown at the moment get the uniform
        // too.
        staff.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var r in parts)
            switch (r.GameObject.Name)
            {
                // Both arms name their part Sleeve, so one case covers the two. Parts with other
                // names keep their colour, so a model without a cap changes only its shirt.
                case "Torso": case "Sleeve": r.Color = shirt; break;
                case "Cap": case "Peak": r.Color = cap; break;
            }
    }

    /// <summary>A shopping basket, its bottom at the origin.</summary>
    public static GameObject BuildBasket(Transform parent)
    {
        // The bottom is 0.04 thick and centred at 0.02, so its underside lies at 0; the sides
        // start at 0.02, sunk into it so that no gap shows.
        var go = new GameObject("Basket", parent);
        var red = Color.FromHex("#d8453b");
        MeshRenderer.AddPart(go.Transform, "Bottom", Primitive.Box, red, new Vector3(0, 0.02f, 0), new Vector3(0.56f, 0.04f, 0.38f));
        MeshRenderer.AddPart(go.Transform, "SideF", Primitive.Box, red, new Vector3(0, 0.13f, 0.18f), new Vector3(0.56f, 0.22f, 0.03f));
        MeshRenderer.AddPart(go.Transform, "SideB", Primitive.Box, red, new Vector3(0, 0.13f, -0.18f), new Vector3(0.56f, 0.22f, 0.03f));
        MeshRenderer.AddPart(go.Transform, "SideL", Primitive.Box, red, new Vector3(-0.27f, 0.13f, 0), new Vector3(0.03f, 0.22f, 0.38f));
        MeshRenderer.AddPart(go.Transform, "SideR", Primitive.Box, red, new Vector3(0.27f, 0.13f, 0), new Vector3(0.03f, 0.22f, 0.38f));
        MeshRenderer.AddPart(go.Transform, "Handle", Primitive.Box, Color.FromHex("#3a3a40"), new Vector3(0, 0.36f, 0), new Vector3(0.5f, 0.04f, 0.04f));
        return go;
    }

    /// <summary>A wrapped present: its animator takes the trigger "Open", its clip player lifts the lid.</summary>
    public static GameObject BuildGiftBox(Transform parent, out Transform lid)
    {
        // Box and lid are separate children so the lid can move alone. Neither component is told
        // about the lid here, so the caller gets it through the out parameter.
        var go = new GameObject("GiftBox", parent);
        go.AddComponent<ParamAnimator>();
        go.AddComponent<ClipPlayer>();
        var paper = Color.FromHex("#e9536b");
        var ribbon = Color.FromHex("#ffd84a");
        var box = new GameObject("Box", go.Transform).Transform;
        MeshRenderer.AddPart(box, "Body", Primitive.Box, paper, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.9f));
        MeshRenderer.AddPart(box, "RibbonX", Primitive.Box, ribbon, new Vector3(0, 0.45f, 0), new Vector3(0.92f, 0.9f, 0.16f));
        MeshRenderer.AddPart(box, "RibbonZ", Primitive.Box, ribbon, new Vector3(0, 0.45f, 0), new Vector3(0.16f, 0.9f, 0.92f));
        lid = new GameObject("Lid", go.Transform).Transform;
        // The pivot lies at the box's top edge, 0.45 + 0.45 = 0.9, and the lid's slab starts right
        // there, overhanging the box by 0.05 on each side.
        lid.LocalPosition = new Vector3(0, 0.9f, 0);
        MeshRenderer.AddPart(lid, "Top", Primitive.Box, paper, new Vector3(0, 0.07f, 0), new Vector3(1.0f, 0.14f, 1.0f));
        MeshRenderer.AddPart(lid, "Bow", Primitive.Sphere, ribbon, new Vector3(0, 0.22f, 0), new Vector3(0.3f, 0.2f, 0.3f));
        return go;
    }

    /// <summary>A small burst of sparks for births.</summary>
    public static ParticleBurst AddBurst(Transform parent, string name, Color color, float height)
    {
        // The height is local to the parent, so a scaled parent scales it too. The emitter is
        // returned so the caller can keep hold of it.
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        var fx = go.AddComponent<ParticleBurst>();
        fx.ColorA = color;
        fx.Count = 10;
        fx.Size = 0.16f;
        fx.UpSpeed = 4f;
        fx.Spread = 2f;
        return fx;
    }
}
