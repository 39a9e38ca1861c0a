using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Draws the world once per enabled camera: opaque renderers near to far, then transparent ones far to
/// near, lit by the sun and the ambient light, with the scene's fog.</summary>
public static class WorldRenderer
{
    /// <summary>Draws every camera, lowest depth first.</summary>
    public static void DrawAll(IGraphics graphics)
    {
        foreach (Camera camera in Camera.allCameras)
            Draw(graphics, camera);
    }

    /// <summary>One world pass for a camera: opaque meshes grouped by mesh and material into instanced draws,
    /// nearest group first; skinned meshes one by one; transparent ones far to near.</summary>
    public static void Draw(IGraphics graphics, Camera camera)
    {
        WorldView view = ViewFor(camera);
        Impostors.Prepare(graphics, camera);
        graphics.BeginWorld(view);
        try
        {
            Collect(camera);
            Batch();
            foreach (Group g in _groups)
            {
                if (g.Skinned is { } skinned)
                    graphics.DrawSkinnedMesh(g.Mesh, skinned.SkinMatrices(g.Mesh), g.Material);
                else if (g.Count == 1)
                    graphics.DrawMesh(g.Mesh, g.Matrices[0], g.Material);
                else
                    graphics.DrawMeshInstanced(g.Mesh, g.Matrices.AsSpan(0, g.Count), g.Material);
            }
            Impostors.Draw(graphics);
            if (PictureSettings.Shadows && !PictureSettings.TracedShadows)
            {
                DrawBlobShadows(graphics);
                Impostors.DrawShadows(graphics);
            }
            foreach (Item t in _transparent)
                graphics.DrawMesh(t.Mesh, t.World, t.Renderer.material);
        }
        finally
        {
            // The screen-space drawing after this pass needs the screen's state back even if a draw failed.
            graphics.EndWorld();
        }
    }

    /// <summary>The camera, light and fog of a pass.</summary>
    public static WorldView ViewFor(Camera camera)
    {
        Light? sun = SunLight();
        Rect pixels = camera.pixelRect;
        return new WorldView
        {
            View = camera.worldToCameraMatrix,
            CameraPosition = camera.transform.position,
            FieldOfView = camera.fieldOfView,
            Orthographic = camera.orthographic,
            OrthographicSize = camera.orthographicSize,
            Near = camera.nearClipPlane,
            Far = FarFor(camera),
            Viewport = pixels,
            Blur = camera.rendererIndex == Camera.BlurredRenderer,
            Background = camera.clearFlags == CameraClearFlags.SolidColor ? PictureSettings.Grade.Apply(camera.backgroundColor) : null,
            Ambient = RenderSettings.ambientLight,
            LightDirection = sun != null ? Geometry.SafeNormalize(sun.transform.forward) : Vector3.Zero,
            LightColor = sun != null ? sun.color * sun.intensity : new Color(0f, 0f, 0f, 1f),
            Fog = new FogState(RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogColor,
                RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity),
            PointLights = PointLightsNear(camera.transform.position),
            ShadowCasters = PictureSettings.Shadows && PictureSettings.TracedShadows ? ShadowCastersNear(camera.transform.position) : [],
            Grade = PictureSettings.Grade,
            Time = Time.time,
        };
    }

    /// <summary>How far a camera draws: its far plane, limited by the quality's draw distance.</summary>
    public static float FarFor(Camera camera) =>
        camera.orthographic ? camera.farClipPlane : MathF.Min(camera.farClipPlane, MathF.Max(camera.nearClipPlane + 1f, PictureSettings.DrawDistance));

    /// <summary>The bodies nearest to a position as shadow spheres (hips and chest of each skinned body).</summary>
    public static ShadowCaster[] ShadowCastersNear(Vector3 position)
    {
        _bodies.Clear();
        _nearest.Clear();
        IReadOnlyList<Renderer> enabled = Renderer.Enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            Renderer r = enabled[i];
            if (r is not SkinnedMeshRenderer { IsSkinned: true } skinned || !r.isActiveAndEnabled)
                continue;
            Transform body = skinned.rootBone ?? r.transform;
            if (_bodies.Add(body))
                _nearest.Add((Vector3.DistanceSquared(body.position, position), _nearest.Count, body.position));
        }
        _nearest.Sort(_byDistance);
        int count = Math.Min(_nearest.Count, WorldView.MaxShadowCasters / 2);
        var casters = new ShadowCaster[count * 2];
        for (int i = 0; i < count; i++)
        {
            Vector3 at = _nearest[i].At;
            casters[i * 2] = new ShadowCaster(at, 0.28f);
            casters[i * 2 + 1] = new ShadowCaster(at + new Vector3(0f, 0.45f, 0f), 0.3f);
        }
        return casters;
    }

    private static readonly HashSet<Transform> _bodies = [];

    /// <summary>The patch under each drawn body: three stacked discs, darker towards the middle.</summary>
    public static Mesh BlobShadowMesh { get; } = StackedDiscs([0.45f, 0.34f, 0.22f], 16);

    /// <summary>The patches' material: unlit, black, a little see-through per disc.</summary>
    public static Material BlobShadowMaterial { get; } = new()
    {
        color = new Color(0f, 0f, 0f, 0.16f),
        blendMode = BlendMode.Transparent,
        unlit = true,
        receivesFog = false,
    };

    private static readonly List<Matrix4x4> _blobs = [];

    // One patch per body drawn this pass, on the ground under its hips; depth writes stay off, so patches only
    // darken what is already there.
    private static void DrawBlobShadows(IGraphics graphics)
    {
        _bodies.Clear();
        _blobs.Clear();
        foreach (Item item in _opaque)
        {
            if (item.Renderer is not SkinnedMeshRenderer { IsSkinned: true } skinned)
                continue;
            Transform hips = skinned.rootBone ?? skinned.transform;
            if (!_bodies.Add(hips))
                continue;
            Vector3 at = hips.position with { Y = skinned.transform.position.Y + 0.03f };
            float size = skinned.bindScale > 0f ? skinned.bindScale : 1f;
            _blobs.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at));
        }
        if (_blobs.Count > 0)
            graphics.DrawMeshInstanced(BlobShadowMesh, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_blobs), BlobShadowMaterial);
    }

    // Flat discs facing up at y = 0, largest first, so the overlapping middles blend darker.
    private static Mesh StackedDiscs(float[] radii, int segments)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (float r in radii)
        {
            int centre = vertices.Count;
            vertices.Add(Vector3.Zero);
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                vertices.Add(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
            }
            for (int i = 0; i < segments; i++)
                triangles.AddRange([centre, centre + 1 + (i + 1) % segments, centre + 1 + i]);
        }
        return new Mesh
        {
            name = "blob shadow",
            vertices = [.. vertices],
            normals = [.. vertices.Select(_ => Vector3.UnitY)],
            uv = [.. vertices.Select(v => new Vector2(v.X, v.Z))],
            triangles = [.. triangles],
        };
    }

    // Candidates by distance (squared, less the light's reach for point lights), ties in the order found.
    private static readonly List<(float Distance, int Order, Vector3 At)> _nearest = [];
    private static readonly List<(float Distance, int Order, Light Light)> _lightsNear = [];
    private static readonly Comparison<(float Distance, int Order, Vector3 At)> _byDistance = (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);
    private static readonly Comparison<(float Distance, int Order, Light Light)> _lightByDistance = (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);

    /// <summary>The enabled point lights nearest to a position, as many as a pass takes.</summary>
    public static PointLightState[] PointLightsNear(Vector3 position)
    {
        _lightsNear.Clear();
        IReadOnlyList<Light> all = Light.allLights;
        for (int i = 0; i < all.Count; i++)
        {
            Light l = all[i];
            if (l.isActiveAndEnabled && l.type == LightType.Point && l.range > 0f && l.intensity > 0f)
                _lightsNear.Add((Vector3.DistanceSquared(l.transform.position, position) - l.range * l.range, _lightsNear.Count, l));
        }
        _lightsNear.Sort(_lightByDistance);
        var lights = new PointLightState[Math.Min(_lightsNear.Count, WorldView.MaxPointLights)];
        for (int i = 0; i < lights.Length; i++)
        {
            Light l = _lightsNear[i].Light;
            lights[i] = new PointLightState(l.transform.position, l.color * l.intensity, l.range);
        }
        return lights;
    }

    /// <summary>The renderers a camera draws, in drawing order before grouping, with the mesh at their level
    /// of detail and their distance from the camera.</summary>
    public static List<(Renderer renderer, Mesh mesh, float distance)> Visible(Camera camera)
    {
        Collect(camera);
        return [.. _opaque.Concat(_transparent).Select(i => (i.Renderer, i.Mesh, i.Distance))];
    }

    // The share of the screen's half height below which bodies take their coarse mesh and round shapes their
    // coarser levels. Under software GL the triangles of close bodies are most of the frame; a body of a tenth
    // of the screen's height shows no difference between its two meshes. A leafy crown's bumpy outline hides
    // its facets until it is close.
    private const float BodyDetailCover = 0.12f;
    // A body with three levels takes its middle one below this share: under about 300 pixels' height at 720.
    private const float MidBodyDetailCover = 0.45f;

    // How far a body reaches from its hips for its level of detail: its torso's half size and the half metre
    // its limbs may swing out.
    private static float BodyRadius(SkinnedMeshRenderer body) => 0.45f * (body.bindScale > 0f ? body.bindScale : 1f) + 0.5f;
    private const float RoundDetailCover = 0.1f;
    private const float FoliageDetailCover = 0.35f;

    /// <summary>How far detail reaches: 1 at the default quality, more keeps full detail further away.</summary>
    public static float DetailScale => QualitySettings.GetQualityLevel() switch
    {
        <= 1 => 0.5f,
        2 => 0.75f,
        3 => 1f,
        _ => 1.5f,
    };

    // Scratch lists reused every pass, so a frame allocates nothing once they have grown.
    private static readonly List<Item> _opaque = [];
    private static readonly List<Item> _transparent = [];
    private static readonly List<Group> _groups = [];
    private static readonly Stack<Group> _spare = new();
    private static readonly Dictionary<(Mesh, MaterialKey), Group> _byKey = [];
    private static readonly Comparison<Item> _nearFirst = (a, b) => a.Order.CompareTo(b.Order);
    private static readonly Comparison<Item> _farFirst = (a, b) => b.Order.CompareTo(a.Order);

    private readonly record struct Item(Renderer Renderer, Mesh Mesh, float Distance, Matrix4x4 World, bool Baked = false)
    {
        /// <summary>Where it sorts: its distance, or past every distance for a flat shape below the eye.</summary>
        public float Order { get; init; }
    }

    private readonly record struct MaterialKey(Color Color, string? Texture, float Tiling, bool Unlit, bool Fog, int Queue, bool Foliage, bool Clouds)
    {
        public static MaterialKey Of(Material m) => new(m.color.WithAlpha(1f), m.texture, m.tiling, m.unlit, m.receivesFog, m.renderQueue, m.foliage, m.clouds);
    }

    private sealed class Group
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public SkinnedMeshRenderer? Skinned;
        public Matrix4x4[] Matrices = new Matrix4x4[4];
        public int Count;
        public float Distance;

        public void Add(in Matrix4x4 world)
        {
            if (Count == Matrices.Length)
                Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = world;
        }
    }

    // Past any distance drawn (and small enough that millimetres of height still sort): opaque flat shapes below
    // the eye sort after everything else.
    private const float GroundOrder = 1e4f;

    // The top height of a flat, wide shape (a ground, a street, a floor) lying below the eye; null for others.
    // Everything standing on such a shape hides part of it, so it is drawn after the rest, the highest first, and
    // a software renderer skips its hidden pixels instead of shading them twice.
    private static float? FlatBelow(Mesh mesh, Vector3 scale, Vector3 worldCentre, Vector3 eye)
    {
        Vector3 e = mesh.GetBounds().extents * Vector3.Abs(scale);
        float top = worldCentre.Y + e.Y;
        return e.Y < 0.05f * MathF.Max(e.X, e.Z) && MathF.Max(e.X, e.Z) > 2f && top < eye.Y ? top : null;
    }

    private static void Collect(Camera camera)
    {
        StaticScenery.RefreshChanged();
        _opaque.Clear();
        _transparent.Clear();
        Matrix4x4 toView = camera.worldToCameraMatrix;
        Vector3 eye = camera.transform.position;
        float aspect = camera.aspect, tan = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float detail = DetailScale;
        float farPlane = FarFor(camera);
        IReadOnlyList<Renderer> enabled = Renderer.Enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            Renderer r = enabled[i];
            // A merged scenery shape is drawn by its batch's mesh.
            if (r.Batch != null || r.Pictured || !r.isActiveAndEnabled || r.DrawnMesh is not { } mesh || (camera.cullingMask & (1 << r.gameObject.layer)) == 0)
                continue;
            var skinned = r as SkinnedMeshRenderer;
            bool bends = skinned is { IsSkinned: true };
            Matrix4x4 world = bends ? Matrix4x4.Identity : r.transform.localToWorldMatrix;
            Matrix4x4 boundsFrame = bends ? r.transform.localToWorldMatrix : world;
            (Vector3 centre, Vector3 extents) = mesh.GetBounds();
            Vector3 worldCentre = Vector3.Transform(centre, boundsFrame);
            Vector3 scale = r.transform.lossyScale;
            float radius = extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (bends)
                radius = radius * skinned!.bindScale + 0.5f; // limbs swing out of the rest pose's bounds
            Vector3 v = Vector3.Transform(worldCentre, toView);
            if (!camera.orthographic && OutsideFrustum(v, radius, tan, aspect, camera.nearClipPlane, farPlane))
                continue;
            r.LastDrawnFrame = Time.frameCount;
            float distance = Vector3.Distance(worldCentre, eye);
            // How much of the screen's half height the object covers decides its level of detail.
            float cover = camera.orthographic ? 1f : radius * detail / MathF.Max(distance * tan, 0.001f);
            if (bends && skinned!.lowDetailMesh != null)
                mesh = BodyLevel(skinned, mesh, camera.orthographic ? 1f : BodyRadius(skinned) * detail / MathF.Max(Vector3.Distance((skinned.rootBone ?? r.transform).position, eye) * tan, 0.001f));
            else if (r.primitive != PrimitiveType.Mesh && cover < (r.material.foliage ? FoliageDetailCover : RoundDetailCover))
                mesh = PrimitiveMeshes.Get(r.primitive, cover < RoundDetailCover * 0.3f ? 2 : 1) ?? mesh;
            bool baked = false;
            if (bends && skinned!.PoseOwner is { sharePoses: true } owner && owner.CurrentPose.IsSet && !r.material.IsTransparent)
            {
                // A crowd body in a shared pose: a copy of that pose's mesh, drawn with the others in one go.
                world = owner.transform.localToWorldMatrix;
                mesh = PoseBakes.Get(skinned, mesh, owner.CurrentPose, world);
                baked = true;
            }
            float order = !bends && !r.material.IsTransparent && FlatBelow(mesh, scale, worldCentre, eye) is float top ? GroundOrder - top : distance;
            (r.material.IsTransparent ? _transparent : _opaque).Add(new Item(r, mesh, distance, world, baked) { Order = order });
        }
        _opaque.Sort(_nearFirst);
        _transparent.Sort(_farFirst);
        LimitDetailedBodies();
    }

    // A body region's mesh for the body's cover. Every region of a body takes the same level: their meshes meet
    // edge to edge only within one.
    private static Mesh BodyLevel(SkinnedMeshRenderer body, Mesh full, float cover)
    {
        Mesh far = body.lowDetailMesh!;
        if (far.coarser is not { } farthest)
            return cover < BodyDetailCover ? far : full;
        return cover < BodyDetailCover ? farthest : cover < MidBodyDetailCover ? far : full;
    }

    /// <summary>How many bodies, nearest first, keep their full mesh in a pass at the current quality; the
    /// others close enough for it take the level below.</summary>
    public static int DetailedBodies => QualitySettings.GetQualityLevel() switch
    {
        <= 1 => 4,
        2 => 6,
        3 => 8,
        _ => int.MaxValue,
    };

    private static readonly HashSet<Transform> _detailed = [];

    // In a melee every body is close; past the quality's number of bodies the further ones draw coarse.
    private static void LimitDetailedBodies()
    {
        int budget = DetailedBodies;
        _detailed.Clear();
        for (int i = 0; i < _opaque.Count; i++)
        {
            Item item = _opaque[i];
            if (item.Baked || item.Renderer is not SkinnedMeshRenderer { IsSkinned: true, lowDetailMesh: { } far } skinned || item.Mesh != skinned.sharedMesh)
                continue;
            Transform body = skinned.rootBone ?? skinned.transform;
            if (_detailed.Contains(body) || _detailed.Count < budget && _detailed.Add(body))
                continue;
            _opaque[i] = item with { Mesh = far };
        }
    }

    private static void Batch()
    {
        foreach (Group g in _groups)
        {
            g.Count = 0;
            g.Skinned = null;
            _spare.Push(g);
        }
        _groups.Clear();
        _byKey.Clear();
        foreach (Item item in _opaque)
        {
            Material material = item.Renderer.material;
            if (!item.Baked && item.Renderer is SkinnedMeshRenderer { IsSkinned: true } skinned)
            {
                Group one = Take(item, material);
                one.Skinned = skinned;
                continue;
            }
            var key = (item.Mesh, MaterialKey.Of(material));
            if (!_byKey.TryGetValue(key, out Group? g))
            {
                g = Take(item, material);
                _byKey[key] = g;
            }
            g.Add(item.World);
        }
        // Items came nearest first, so each group's distance is its nearest member's and the list is in order.
    }

    private static Group Take(in Item item, Material material)
    {
        Group g = _spare.Count > 0 ? _spare.Pop() : new Group();
        g.Mesh = item.Mesh;
        g.Material = material;
        g.Distance = item.Distance;
        if (item.Baked || item.Renderer is not SkinnedMeshRenderer { IsSkinned: true })
            g.Count = 0;
        _groups.Add(g);
        return g;
    }

    /// <summary>The light treated as the sun: the chosen one when enabled, else the brightest directional light.</summary>
    public static Light? SunLight()
    {
        if (RenderSettings.sun is { } chosen && chosen.isActiveAndEnabled)
            return chosen;
        Light? best = null;
        foreach (Light l in Light.allLights)
        {
            if (l.isActiveAndEnabled && l.type == LightType.Directional && (best == null || l.intensity > best.intensity))
                best = l;
        }
        return best;
    }

    internal static bool OutsideFrustum(Vector3 v, float radius, float tan, float aspect, float near, float far)
    {
        if (v.Z + radius < near || v.Z - radius > far)
            return true;
        // Side planes, widened by the sphere's radius measured perpendicular to each plane.
        float horizontal = tan * aspect;
        if (MathF.Abs(v.X) - horizontal * v.Z > radius * MathF.Sqrt(1 + horizontal * horizontal))
            return true;
        return MathF.Abs(v.Y) - tan * v.Z > radius * MathF.Sqrt(1 + tan * tan);
    }
}
