using System.Numerics;
using Raylib_cs;
using Supermarket.Platform;
using Camera = Supermarket.Platform.Camera;
using RlColor = Raylib_cs.Color;

namespace Supermarket.Desktop;

/// <summary>
/// Draws every visible <see cref="MeshRenderer"/> with one lit shader: a sun with soft shadows
/// from a shadow map, sky and ground ambient and a rim. Primitives are unit shapes (a 1 x 1 x 1
/// box, cylinders, spheres, cones and capsules one unit across and tall, a 1 x 1 plane) sized
/// by their transform. Meshes and materials are built once.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // soft shadows blur the map anyway; where the graphics run in software every texel costs
    const int ShadowSize = 1024;

    // meshes by slot: box, cylinder, sphere, cone, plane, then the round ones again (at these
    // offsets from their own slot) with 8, 6, 10 and 12 sides for parts a few pixels across (see Fewer)
    const int Box = 0, Cylinder = 1, Sphere = 2, Cone = 3, PlaneMesh = 4, Fewer10 = 10, Fewer8 = 4, Fewer6 = 7, Fewer12 = 13, MeshCount = 17;
    readonly Mesh[] _meshes = new Mesh[MeshCount], _simple = new Mesh[MeshCount];
    // the set this frame draws with: the simple one has fewer sides to its round shapes
    Mesh[] _use;
    readonly Batch[] _opaque = NewBatches(), _seeThrough = NewBatches(), _casters = NewBatches(), _stillCasters = NewBatches();
    readonly Shader _depth;
    Material _depthMat;
    // the floor, walls and street: drawn after what stands on them (see NearFirst)
    readonly Batch _ground = new();
    const float GroundRadius = 4f;
    // soft discs on the floor under what stands on it, one instance each
    readonly Batch _contacts = new();
    readonly Mesh _disc;
    readonly Shader _contact;
    Material _contactMat;
    readonly int _contactColor;
    /// <summary>Contact shadows drawn last frame.</summary>
    public int ContactsLastFrame { get; private set; }
    readonly Lit _full, _simple1;

    /// <summary>A lit shader, its material and where its uniforms are.</summary>
    sealed class Lit
    {
        public Shader Shader;
        public Material Material;
        public int LightDir, ViewDir, Sun, Sky, Ground, LightVP, ShadowMap, Texel, ShadowOn;

        public Lit(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // raylib 5.5 feeds instance matrices to the attribute at the model-matrix slot
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            ViewDir = Raylib.GetShaderLocation(Shader, "viewDir");
            Sun = Raylib.GetShaderLocation(Shader, "sunColor");
            Sky = Raylib.GetShaderLocation(Shader, "skyColor");
            Ground = Raylib.GetShaderLocation(Shader, "groundColor");
            LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
            ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
            Texel = Raylib.GetShaderLocation(Shader, "shadowTexel");
            ShadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }
    }
    readonly RenderTexture2D _shadowTarget;
    readonly bool _shadows;
    // the depths of what has stood still, drawn again only when that changes or the light's box
    // moves (a pan, a zoom, something built); each frame starts the shadow map from a copy of it
    // and adds what moves (people, products on their way)
    readonly RenderTexture2D _stillTarget;
    bool _stillCache;
    ulong _stillKey;
    /// <summary>Seconds a caster keeps its place before it counts as still (time, not frames, so the picture is the same at any frame rate).</summary>
    public const float StillAfter = 0.5f;
    /// <summary>A caster's <see cref="MeshRenderer.StillTime"/> once it has moved after standing still, if it is small.</summary>
    const float Restless = -1f;
    const float RestlessRadius = 0.5f;

    /// <summary>
    /// A caster's time in one place after a frame of <paramref name="dt"/> seconds: up to
    /// <see cref="StillAfter"/> while it stays, back to 0 when it moves. A small part that moves
    /// again after counting as still (a leg of someone who stood in a queue) would redraw every
    /// still caster each time it stops and starts: it stays among the movers, which are drawn each
    /// frame anyway.
    /// </summary>
    public static float NextStillTime(float time, bool samePlace, float radius, float dt)
    {
        if (time < 0f) return Restless;
        if (samePlace) return MathF.Min(time + dt, StillAfter);
        return time >= StillAfter && radius < RestlessRadius ? Restless : 0f;
    }

    /// <summary>Whether a caster with this time in place is drawn into the still casters' map.</summary>
    public static bool CountsAsStill(float time) => time >= StillAfter;
    /// <summary>Times the still casters' depths were drawn again (the bench reads it).</summary>
    public int StillRedraws;
    /// <summary>Off: every caster is drawn into the shadow map each frame (the bench weighs the copy against it).</summary>
    public bool CacheStill = true;
    /// <summary>
    /// On: drawn as before the cheaper orders (a drawn depth blit, the batches in mesh order,
    /// square contact quads), the same picture; the bench weighs them against it in the same run.
    /// </summary>
    public bool Plain;
    /// <summary>The graphics give the second shadow map the copy needs.</summary>
    public bool CanCacheStill => _stillCache;

    /// <summary>Direction the sunlight travels, in the game's frame: from the viewer's upper left, so shadows fall back and to the right.</summary>
    public Vector3 SunDirection = SceneLight.SunDirection;
    public Vector3 SunColor = SceneLight.SunColor;
    public Vector3 SkyColor = SceneLight.SkyColor;
    public Vector3 GroundColor = SceneLight.GroundColor;
    public bool ShadowsEnabled = true;

    public int DrawnLastFrame { get; private set; }
    /// <summary>Instanced draws handed to the driver since the count was last cleared.</summary>
    public int DrawCalls;


    public SceneRenderer()
    {
        _meshes[Box] = PrimitiveMeshes.Box();
        _meshes[Cylinder] = PrimitiveMeshes.Cylinder(24);
        _meshes[Sphere] = PrimitiveMeshes.Sphere(10, 20);
        _meshes[Cone] = PrimitiveMeshes.Cone(24);
        _meshes[PlaneMesh] = PrimitiveMeshes.Plane();
        _simple[Box] = _meshes[Box];
        _simple[PlaneMesh] = _meshes[PlaneMesh];
        _simple[Cylinder] = PrimitiveMeshes.Cylinder(12);
        _simple[Sphere] = PrimitiveMeshes.Sphere(6, 12);
        _simple[Cone] = PrimitiveMeshes.Cone(12);
        for (int k = Cylinder; k <= Cone; k++)
        {
            _meshes[k + Fewer10] = _simple[k + Fewer10] = k == Sphere ? PrimitiveMeshes.Sphere(5, 10) : k == Cone ? PrimitiveMeshes.Cone(10) : PrimitiveMeshes.Cylinder(10);
            _meshes[k + Fewer8] = _simple[k + Fewer8] = k == Sphere ? PrimitiveMeshes.Sphere(4, 8) : k == Cone ? PrimitiveMeshes.Cone(8) : PrimitiveMeshes.Cylinder(8);
            _meshes[k + Fewer6] = _simple[k + Fewer6] = k == Sphere ? PrimitiveMeshes.Sphere(3, 6) : k == Cone ? PrimitiveMeshes.Cone(6) : PrimitiveMeshes.Cylinder(6);
            // the detailed qualities' 12 sides, for parts under Across12
            _meshes[k + Fewer12] = _simple[k + Fewer12] = k == Sphere ? PrimitiveMeshes.Sphere(6, 12) : k == Cone ? PrimitiveMeshes.Cone(12) : PrimitiveMeshes.Cylinder(12);
        }
        _use = _meshes;
        _disc = PrimitiveMeshes.Disc(12);

        _full = new Lit(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _simple1 = new Lit(ShaderSources.SimpleLitVertex, ShaderSources.SimpleLitFragment);
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depth, "instanceTransform");
        _depthMat = Raylib.LoadMaterialDefault();
        _depthMat.Shader = _depth;
        _contact = Raylib.LoadShaderFromMemory(ShaderSources.ContactVertex, ShaderSources.ContactFragment);
        _contact.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_contact, "instanceTransform");
        _contactColor = Raylib.GetShaderLocation(_contact, "shadowColor");
        _contactMat = Raylib.LoadMaterialDefault();
        _contactMat.Shader = _contact;

        uint fbo = Rlgl.LoadFramebuffer();
        uint depthTex = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        if (fbo != 0 && depthTex != 0)
        {
            Rlgl.FramebufferAttach(fbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            _shadows = Rlgl.FramebufferComplete(fbo);
        }
        _shadowTarget = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthTex, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (!_shadows) Log.Warning("shadow map unavailable; drawing without shadows");
        _stillTarget = DepthTarget(out _stillCache);
        if (_shadows && !_stillCache) Log.Info("second shadow map unavailable; every caster is drawn each frame");
    }

    static RenderTexture2D DepthTarget(out bool ok)
    {
        ok = false;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depthTex = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        if (fbo != 0 && depthTex != 0)
        {
            Rlgl.FramebufferAttach(fbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            ok = Rlgl.FramebufferComplete(fbo);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthTex, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    /// <summary>raylib's camera for the game's camera: mirrored frame, full-height fovy.</summary>
    public static Camera3D ToRaylibCamera(Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var fwd = t.Forward;
        var up = t.Up;
        return new Camera3D
        {
            Position = GameFrame.ToRaylib(pos),
            Target = GameFrame.ToRaylib(pos + fwd),
            Up = GameFrame.ToRaylib(up),
            FovY = GameFrame.OrthoFovy(cam.OrthographicSize),
            Projection = CameraProjection.Orthographic,
        };
    }

    Matrix4x4 _lightVP = Matrix4x4.Identity;
    bool _shadowReady;
    // the depths this frame samples: the still casters' own when nothing moving is added to them
    uint _sampled;
    Matrix4x4 _stillVP = Matrix4x4.Identity;
    // what moves left out of the shadow map this frame: its contact shade stands alone
    bool _moversOut;

    /// <summary>
    /// Renders the shadow map. Called before anything else is drawn in the frame: a software
    /// rasteriser then finishes it without first waiting for the window's own drawing.
    /// </summary>
    // the visible renderers and their world matrices, worked out once a frame for both passes
    MeshRenderer[] _items = new MeshRenderer[4096];
    Matrix4x4[] _world = new Matrix4x4[4096];
    int _itemCount;

    /// <summary>Gathers this frame's visible renderers; called before the shadow pass and the main pass.</summary>
    public void BeginFrame()
    {
        var all = MeshRenderer.All;
        if (_items.Length < all.Count)
        {
            int n = Math.Max(all.Count, _items.Length * 2);
            Array.Resize(ref _items, n); Array.Resize(ref _world, n);
        }
        int c = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible) continue;
            _items[c] = r;
            _world[c] = r.Transform.LocalToWorld;
            c++;
        }
        for (int i = c; i < _itemCount; i++) _items[i] = null;
        _itemCount = c;
    }

    public void DrawShadows(Camera cam)
    {
        _use = QualitySettings.DetailedMeshes ? _meshes : _simple;
        _shadowReady = _shadows && ShadowsEnabled;
        if (!_shadowReady) return;
        var t = cam.Transform;
        float halfH = cam.OrthographicSize, halfW = halfH * cam.Aspect;
        _lightVP = DrawShadowMap(cam, t.Position, t.Forward, halfW, halfH);
    }

    public void Draw(Camera cam)
    {
        _use = QualitySettings.DetailedMeshes ? _meshes : _simple;
        var t = cam.Transform;
        var camPos = t.Position;
        var fwd = t.Forward; var right = t.Right; var up = t.Up;
        float halfH = cam.OrthographicSize, halfW = halfH * cam.Aspect;

        bool shadows = _shadowReady;
        _shadowReady = false;
        var lightVP = _lightVP;

        var lit = QualitySettings.PixelLighting ? _full : _simple1;
        // the simple shader's one tap lets the sampler compare and filter the depths
        SetCompare(shadows && lit == _simple1);
        var sun = GameFrame.ToRaylib(SunDirection);
        var view = GameFrame.ToRaylib(fwd);
        var sh = lit.Shader;
        Raylib.SetShaderValue(sh, lit.LightDir, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, lit.ViewDir, view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, lit.Sun, SunColor * SceneLight.SunStrength, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, lit.Sky, SkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, lit.Ground, GroundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, lit.ShadowOn, shadows ? 1f : 0f, ShaderUniformDataType.Float);
        if (lit.Texel >= 0) Raylib.SetShaderValue(sh, lit.Texel, 1f / ShadowSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(sh, lit.LightVP, lightVP);
        const int slot = 10;
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(_sampled);
            Raylib.SetShaderValue(sh, lit.ShadowMap, slot, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(0);
        }

        int drawn = 0;
        Clear(_opaque); Clear(_seeThrough);
        _ground.Count = 0;
        _contacts.Count = 0;
        // round parts a few pixels across take fewer sides (see Fewer)
        float pxPerUnit = !Plain ? Screen.Height / GameFrame.OrthoFovy(cam.OrthographicSize) : 0f;
        bool detailed = _use == _meshes;
        float contactAlpha = shadows ? SceneLight.ContactWithMap : SceneLight.ContactAlone;
        bool moversOut = shadows && _moversOut;
        for (int i = 0; i < _itemCount; i++)
        {
            var r = _items[i];
            if (r.Color.A <= 0.002f) continue;
            ref var m = ref _world[i];
            if (!InView(m, camPos, right, up, fwd, halfW, halfH, cam.FarClip)) continue;
            if (r.Shape == Primitive.Box && r.Color.A >= 0.999f && Radius(m) > GroundRadius && !Plain) _ground.Add(m, r.Color);
            else if (r.Color.A < 0.999f) AddShape(_seeThrough, r.Shape, m, r.Color);
            else AddShape(_opaque, r.Shape, m, r.Color, pxPerUnit, detailed);
            if (r.CastShadow && r.Color.A >= 0.5f && SceneLight.Contact(m, r.Shape,
                    moversOut && !CountsAsStill(r.StillTime) ? SceneLight.ContactAlone : contactAlpha, out var disc, out float da))
                _contacts.Add(disc, new Supermarket.Platform.Color(0f, 0f, 0f, da));
            drawn++;
        }
        Raylib.BeginMode3D(ToRaylibCamera(cam));
        DrawBatches(_opaque, lit.Material, Plain ? InOrder : NearFirst);
        if (_ground.Count > 0)
        {
            fixed (Matrix4x4* p = _ground.Items) Raylib.DrawMeshInstanced(_use[Box], lit.Material, p, _ground.Count);
            DrawCalls++;
        }
        if (_contacts.Count > 0)
        {
            // over the floor, under everything see-through; they darken, never hide, so no depth writes
            Rlgl.DisableDepthMask();
            Raylib.SetShaderValue(_contact, _contactColor, SceneLight.ContactColor, ShaderUniformDataType.Vec3);
            fixed (Matrix4x4* p = _contacts.Items) Raylib.DrawMeshInstanced(Plain ? _use[PlaneMesh] : _disc, _contactMat, p, _contacts.Count);
            DrawCalls++;
            Rlgl.EnableDepthMask();
        }
        ContactsLastFrame = _contacts.Count;
        // see-through parts last, without depth writes
        Rlgl.DisableDepthMask();
        DrawBatches(_seeThrough, lit.Material);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        DrawnLastFrame = drawn;
    }

    // farther than a shadow falls from what throws it (the tallest parts are a few units high and
    // the sun is well above the horizon), measured across the view
    const float ShadowReach = 4f;

    Matrix4x4 DrawShadowMap(Camera cam, Vector3 camPos, Vector3 fwd, float halfW, float halfH)
    {
        var right = cam.Transform.Right; var up = cam.Transform.Up;
        // the light's box covers the floor the camera sees
        Vector3 focus = camPos + fwd * 20f;
        if (fwd.Y < -0.05f) focus = camPos + fwd * (-camPos.Y / fwd.Y);
        float tilt = MathF.Max(0.3f, -fwd.Y);
        float extent = MathF.Max(halfW, halfH / tilt) * 1.25f + 1.5f;

        // keep the box on whole texels so shadows do not shimmer while the view pans
        var l = SunDirection;
        var lr = Vector3.Normalize(Vector3.Cross(MathG.Up, l));
        var lu = Vector3.Cross(l, lr);
        float texel = 2f * extent / ShadowSize;
        float a = MathF.Round(Vector3.Dot(focus, lr) / texel) * texel;
        float b = MathF.Round(Vector3.Dot(focus, lu) / texel) * texel;
        float c = Vector3.Dot(focus, l);
        focus = lr * a + lu * b + l * c;

        var lightCam = new Camera3D
        {
            Position = GameFrame.ToRaylib(focus - l * 80f),
            Target = GameFrame.ToRaylib(focus),
            Up = GameFrame.ToRaylib(MathG.Up),
            FovY = extent * 2f,
            Projection = CameraProjection.Orthographic,
        };

        Clear(_casters); Clear(_stillCasters);
        bool useCache = _stillCache && CacheStill;
        bool movers = QualitySettings.MoversCastShadows;
        _moversOut = !movers;
        // what the still casters' depths depend on: the light's box, the shapes' detail and every still caster
        ulong key = Mix(Mix(Mix(14695981039346656037UL, a), Mix(b, c)), Mix(extent, _use == _meshes ? 1f : 0f));
        int still = 0;
        // a round part a few texels across casts the same shadow with fewer sides (see Fewer)
        float texelsPerUnit = Plain ? 0f : 1f / texel;
        bool detailed = _use == _meshes;
        for (int i = 0; i < _itemCount; i++)
        {
            var r = _items[i];
            if (!r.CastShadow || r.Shape == Primitive.Plane || r.Color.A < 0.5f) continue;
            ref var m = ref _world[i];
            if (!InLightBox(m, focus, lr, lu, extent)) continue;
            // a caster well outside the view throws no shadow into it
            if (!InView(m, camPos, right, up, fwd, halfW + ShadowReach, halfH + ShadowReach, cam.FarClip + ShadowReach)) continue;
            bool same = r.SeenWorld == m;
            r.StillTime = NextStillTime(r.StillTime, same, same ? 0f : Radius(m), Time.UnscaledDeltaTime);
            r.SeenWorld = m;
            if (useCache && CountsAsStill(r.StillTime))
            {
                AddShape(_stillCasters, r.Shape, m, r.Color, texelsPerUnit, detailed);
                key = MixPlace(Mix(key, (float)r.Shape), m);
                still++;
            }
            else if (movers || CountsAsStill(r.StillTime)) AddShape(_casters, r.Shape, m, r.Color, texelsPerUnit, detailed);
        }
        key = Mix(key, (ulong)still);

        if (useCache && key != _stillKey)
        {
            _stillKey = key;
            StillRedraws++;
            Raylib.BeginTextureMode(_stillTarget);
            Rlgl.ClearScreenBuffers();
            Raylib.BeginMode3D(lightCam);
            _stillVP = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            DrawBatches(_stillCasters, _depthMat, NearFirst);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
        // nothing moving to add: the frame samples the still casters' depths as they are
        if (useCache && !movers)
        {
            _sampled = _stillTarget.Depth.Id;
            return _stillVP;
        }
        _sampled = _shadowTarget.Depth.Id;

        bool stillCopied = false;
        // the copy as memory replaces every depth, so the map needs no clear first
        if (useCache)
        {
            Rlgl.DrawRenderBatchActive();
            stillCopied = !Plain && Gl.CopyDepthTexture(_stillTarget.Depth.Id, _shadowTarget.Depth.Id, ShadowSize, ShadowSize);
        }
        Raylib.BeginTextureMode(_shadowTarget);
        if (!stillCopied) Rlgl.ClearScreenBuffers();
        if (useCache && !stillCopied)
        {
            Rlgl.DrawRenderBatchActive();
            stillCopied = Gl.CopyDepth(_stillTarget.Id, _shadowTarget.Id, ShadowSize, ShadowSize);
            if (!stillCopied)
            {
                _stillCache = false;
                _stillKey = 0;
                Log.Warning("depths cannot be copied between shadow maps; every caster is drawn each frame");
            }
        }
        Raylib.BeginMode3D(lightCam);
        var view = Rlgl.GetMatrixModelview();
        var proj = Rlgl.GetMatrixProjection();
        DrawBatches(_casters, _depthMat, NearFirst);
        if (!stillCopied) DrawBatches(_stillCasters, _depthMat, NearFirst);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return Raymath.MatrixMultiply(view, proj);
    }

    static ulong Mix(ulong h, float v) => (h ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211UL;
    static ulong Mix(float x, float y) => Mix(Mix(14695981039346656037UL, x), y);
    static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL + (v >> 29);

    static ulong MixPlace(ulong h, in Matrix4x4 m)
    {
        h = Mix(Mix(Mix(h, m.M11), m.M12), m.M13);
        h = Mix(Mix(Mix(h, m.M21), m.M22), m.M23);
        h = Mix(Mix(Mix(h, m.M31), m.M32), m.M33);
        return Mix(Mix(Mix(h, m.M41), m.M42), m.M43);
    }

    bool _compare, _stillCompare;

    void SetCompare(bool on)
    {
        if (_sampled != 0 && _sampled == _stillTarget.Depth.Id) SetCompare(_sampled, ref _stillCompare, on);
        else SetCompare(_shadowTarget.Depth.Id, ref _compare, on);
    }

    static void SetCompare(uint texture, ref bool state, bool on)
    {
        if (on == state || texture == 0) return;
        if (!Gl.SetDepthCompare(texture, on)) return;
        state = on;
    }

    /// <summary>Instances of one mesh; the unused bottom row of each matrix carries its colour.</summary>
    sealed class Batch
    {
        // sized for a built store's crowd, so a busy moment does not grow it mid-game
        public Matrix4x4[] Items = new Matrix4x4[512];
        public int Count;

        public void Add(in Matrix4x4 gameWorld, Supermarket.Platform.Color c)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            var m = GameFrame.ToRaylib(gameWorld);
            m.M41 = c.R; m.M42 = c.G; m.M43 = c.B; m.M44 = c.A;
            Items[Count++] = m;
        }
    }

    static Batch[] NewBatches()
    {
        var b = new Batch[MeshCount];
        for (int i = 0; i < b.Length; i++) b[i] = new Batch();
        return b;
    }

    static void Clear(Batch[] batches)
    {
        for (int i = 0; i < batches.Length; i++) batches[i].Count = 0;
    }

    // Floor quads and small round parts before the boxes, which hold the floor and walls: what
    // lies over the floor is then drawn before it, and the floor's hidden pixels fail the depth
    // test before they are shaded (a software rasteriser shades every pixel it does not reject)
    static readonly int[] NearFirst =
    {
        PlaneMesh, Sphere + Fewer6, Sphere + Fewer8, Sphere + Fewer10, Sphere + Fewer12, Sphere,
        Cone + Fewer6, Cone + Fewer8, Cone + Fewer10, Cone + Fewer12, Cone,
        Cylinder + Fewer6, Cylinder + Fewer8, Cylinder + Fewer10, Cylinder + Fewer12, Cylinder, Box,
    };
    static readonly int[] InOrder = { Box, Cylinder, Sphere, Cone, PlaneMesh };

    void DrawBatches(Batch[] batches, Material mat, int[] order = null)
    {
        order ??= InOrder;
        for (int o = 0; o < order.Length; o++)
        {
            int k = order[o];
            var b = batches[k];
            if (b.Count == 0) continue;
            fixed (Matrix4x4* p = b.Items) Raylib.DrawMeshInstanced(_use[k], mat, p, b.Count);
            DrawCalls++;
        }
    }

    /// <param name="pxPerUnit">pixels per world unit on screen, for round shapes with fewer sides where they are small; 0 for the full count</param>
    /// <param name="detailed">the quality's full meshes are in use: parts under Across12 take Low's 12 sides</param>
    static void AddShape(Batch[] to, Primitive shape, in Matrix4x4 world, Supermarket.Platform.Color c, float pxPerUnit = 0f, bool detailed = false)
    {
        switch (shape)
        {
            case Primitive.Box: to[Box].Add(world, c); break;
            case Primitive.Sphere: to[Fewer(Sphere, world, pxPerUnit, detailed)].Add(world, c); break;
            case Primitive.Plane: to[PlaneMesh].Add(world, c); break;
            case Primitive.Cylinder: to[Fewer(Cylinder, world, pxPerUnit, detailed)].Add(world, c); break;
            case Primitive.Cone: to[Fewer(Cone, world, pxPerUnit, detailed)].Add(world, c); break;
            case Primitive.Capsule: AddCapsule(to, world, c, pxPerUnit, detailed); break;
        }
    }

    // Widths in pixels below which a round part takes 10 sides, then 8, then 6. A polygon of n
    // sides on a circle of radius R pixels strays from it by R(1 - cos(pi/n)): under a third of a
    // pixel at each limit, as the 12 sides stray at a face's 8 pixels' radius. A software
    // rasteriser works out every vertex and triangle on the drawing thread; a crowd's eyes and
    // hands are two to six pixels across and had 120 triangles each.
    const float Across10 = 12f, Across8 = 8f, Across6 = 4f;
    // 12 sides stray a third of a pixel at 9.8 pixels' radius: under this width the detailed
    // qualities' 24 sides (20 round a sphere) cannot be told from them
    const float Across12 = 19f;

    /// <summary>The mesh slot for a round shape of this world matrix: fewer sides when it is a few pixels across.</summary>
    static int Fewer(int kind, in Matrix4x4 m, float pxPerUnit, bool detailed = false)
    {
        if (pxPerUnit <= 0f) return kind;
        // across the round: the x and z axes of a cylinder or cone, any axis of a sphere
        float s2 = MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
        if (kind == Sphere) s2 = MathF.Max(s2, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23);
        float across = MathF.Sqrt(s2) * pxPerUnit;
        return across < Across6 ? kind + Fewer6 : across < Across8 ? kind + Fewer8 : across < Across10 ? kind + Fewer10
            : detailed && across < Across12 ? kind + Fewer12 : kind;
    }

    /// <summary>
    /// The sides round a part of this shape and world matrix is drawn with at Low, at
    /// <paramref name="pxPerUnit"/> pixels per world unit (0 for the full count); 0 for a shape with no round.
    /// </summary>
    public static int SidesAtLow(Primitive shape, in Matrix4x4 world, float pxPerUnit) => Sides(shape, world, pxPerUnit, false);

    /// <summary>The same at Medium and High (<paramref name="detailed"/>), whose full count is 24 (20 round a sphere).</summary>
    public static int Sides(Primitive shape, in Matrix4x4 world, float pxPerUnit, bool detailed)
    {
        int kind = shape switch { Primitive.Sphere => Sphere, Primitive.Cylinder => Cylinder, Primitive.Cone => Cone, _ => -1 };
        if (kind < 0) return 0;
        int slot = Fewer(kind, world, pxPerUnit, detailed);
        if (slot == kind) return detailed ? (kind == Sphere ? 20 : 24) : 12;
        return slot >= Fewer12 + Cylinder ? 12 : slot >= Fewer10 + Cylinder ? 10 : slot >= Fewer6 + Cylinder ? 6 : 8;
    }

    /// <summary>A capsule keeps round ends whatever its height: a cylinder between two half-spheres.</summary>
    static void AddCapsule(Batch[] to, in Matrix4x4 w, Supermarket.Platform.Color col, float pxPerUnit, bool detailed)
    {
        var ax = new Vector3(w.M11, w.M12, w.M13);
        var ay = new Vector3(w.M21, w.M22, w.M23);
        var az = new Vector3(w.M31, w.M32, w.M33);
        var c = new Vector3(w.M41, w.M42, w.M43);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        if (sy < 1e-6f) return;
        var ny = ay / sy;
        float r = 0.5f * MathF.Max(sx, sz);
        float half = MathF.Max(sy * 0.5f - r, 0f);
        float capH = MathF.Min(2f * r, sy);
        var end = Rows(ax, ny * capH, az, c + ny * half);
        to[Fewer(Sphere, end, pxPerUnit, detailed)].Add(end, col);
        end = Rows(ax, ny * capH, az, c - ny * half);
        to[Fewer(Sphere, end, pxPerUnit, detailed)].Add(end, col);
        if (half > 1e-4f)
        {
            var mid = Rows(ax, ny * (2f * half), az, c);
            to[Fewer(Cylinder, mid, pxPerUnit, detailed)].Add(mid, col);
        }
    }

    static Matrix4x4 Rows(Vector3 x, Vector3 y, Vector3 z, Vector3 t) => new(
        x.X, x.Y, x.Z, 0,
        y.X, y.Y, y.Z, 0,
        z.X, z.Y, z.Z, 0,
        t.X, t.Y, t.Z, 1);

    static float Radius(in Matrix4x4 m)
    {
        float a = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float b = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float c = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(a + b + c) * 0.5f;
    }

    static bool InView(in Matrix4x4 m, Vector3 camPos, Vector3 right, Vector3 up, Vector3 fwd, float halfW, float halfH, float far)
    {
        var d = new Vector3(m.M41, m.M42, m.M43) - camPos;
        float r = Radius(m);
        return MathF.Abs(Vector3.Dot(d, right)) <= halfW + r
            && MathF.Abs(Vector3.Dot(d, up)) <= halfH + r
            && Vector3.Dot(d, fwd) >= -r && Vector3.Dot(d, fwd) <= far + r;
    }

    static bool InLightBox(in Matrix4x4 m, Vector3 focus, Vector3 lr, Vector3 lu, float extent)
    {
        var d = new Vector3(m.M41, m.M42, m.M43) - focus;
        float r = Radius(m);
        return MathF.Abs(Vector3.Dot(d, lr)) <= extent + r && MathF.Abs(Vector3.Dot(d, lu)) <= extent + r;
    }

    public static RlColor ToRl(Supermarket.Platform.Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        for (int i = 0; i < MeshCount; i++)
        {
            if (_simple[i].VaoId != _meshes[i].VaoId) Raylib.UnloadMesh(_simple[i]);
            Raylib.UnloadMesh(_meshes[i]);
        }
        Raylib.UnloadMesh(_disc);
        Raylib.UnloadShader(_full.Shader); Raylib.UnloadShader(_simple1.Shader); Raylib.UnloadShader(_depth); Raylib.UnloadShader(_contact);
        if (_shadowTarget.Id != 0) Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        if (_shadowTarget.Depth.Id != 0) Rlgl.UnloadTexture(_shadowTarget.Depth.Id);
        if (_stillTarget.Id != 0) Rlgl.UnloadFramebuffer(_stillTarget.Id);
        if (_stillTarget.Depth.Id != 0) Rlgl.UnloadTexture(_stillTarget.Depth.Id);
    }
}
