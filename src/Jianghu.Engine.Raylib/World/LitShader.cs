using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace Jianghu.Engine.Raylib.World;

/// <summary>The world shader: one directional light, ambient light and fog, in world space. Its variants bend
/// skinned meshes by their bones or place instanced ones by a per-instance matrix.</summary>
/// <remarks>Point lights and traced shadows are compiled in only for the passes that have them, each program
/// for a fixed number of lights: a software renderer runs a loop over a uniform array to its full length
/// whatever the count, so a program with no loop is several times cheaper per pixel.</remarks>
internal sealed unsafe partial class LitShader : IDisposable
{
    /// <summary>Bones a skinned mesh may have.</summary>
    public const int MaxBones = 64;

    // The light counts programs are compiled for; a pass takes the smallest that holds its lights.
    private static readonly int[] _lightSlots = [0, 2, 4, WorldView.MaxPointLights];

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #if defined(SKINNED)
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 boneMatrices[MAX_BONES];
        #elif defined(INSTANCED)
        in mat4 instanceTransform;
        #endif
        #if defined(TINTED)
        in vec4 vertexColor;
        out vec4 fragTint;
        #endif
        uniform float time;
        uniform vec4 wind;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        // Foliage sways in the wind: small quick gusts and a slow large swell, more towards the top of a shape.
        vec3 sway(vec3 world, vec3 local)
        {
            float lift = clamp(local.y + 0.5, 0.0, 1.0);
            vec2 small = vec2(sin(time * 1.7 + world.x * 0.6 + world.z * 0.3), cos(time * 1.3 + world.z * 0.5)) * (wind.x * wind.y * 0.0015);
            vec2 large = vec2(sin(time * 0.45 + world.x * 0.05), sin(time * 0.38 + world.z * 0.05)) * (wind.z * wind.w * 0.004);
            vec2 d = (small + large) * lift;
            return vec3(d.x, 0.0, d.y);
        }
        void main()
        {
            fragTexCoord = vertexTexCoord;
        #if defined(TINTED)
            fragTint = vertexColor;
        #endif
        #if defined(SKINNED)
            // The skinning matrices carry the mesh straight to the world; the model matrix is the identity.
            mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
                + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
                + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            vec4 world = skin * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(skin) * vertexNormal);
            gl_Position = mvp * world;
        #elif defined(INSTANCED)
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
        #if SURFACE == 1
            world.xyz += sway(world.xyz, vertexPosition);
        #endif
            fragPosition = world.xyz;
            // For a rotation times a scale the inverse transpose is the matrix with each column divided by
            // its squared length: far cheaper per vertex than inverting.
            mat3 m = mat3(instanceTransform);
            fragNormal = normalize(m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
            gl_Position = mvp * world;
        #else
            vec3 local = vertexPosition;
            fragPosition = vec3(matModel * vec4(local, 1.0));
        #if SURFACE == 1
            // The sway is worked out in the world and carried back into the mesh's own space for the mvp.
            vec3 moved = sway(fragPosition, vertexPosition);
            local += inverse(mat3(matModel)) * moved;
            fragPosition += moved;
        #endif
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(local, 1.0);
        #endif
        }
        """;

    // Each program has its material's switches compiled in (SURFACE 0 plain, 1 foliage, 2 clouds; TILED;
    // UNLIT; FOG_MODE 0 none, 1 linear, 2 exponential, 3 squared): a software renderer runs both sides of every
    // branch, so a plain wall pays for no leaf, cloud or fog code.
    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        #if defined(TINTED)
        in vec4 fragTint;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform float tiling;
        #if POINT_LIGHTS > 0
        uniform vec3 pointPos[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        uniform float pointRange[POINT_LIGHTS];
        #endif
        #if defined(TRACED_SHADOWS)
        uniform int shadowCount;
        uniform vec4 shadowSphere[16];
        #endif
        uniform vec4 grade;
        uniform vec3 gradeTint;
        uniform float time;
        uniform int dithering;
        uniform vec4 foliage;
        uniform vec2 foliageNear;
        uniform vec2 cloudSpeed;
        uniform vec4 cloudColor;
        out vec4 finalColor;
        #if SURFACE == 1
        // An ordered 4x4 threshold per pixel: fading foliage drops pixels in a fine screen-door pattern.
        float bayer(vec2 pixel)
        {
            int x = int(mod(pixel.x, 4.0)), y = int(mod(pixel.y, 4.0));
            int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
            return (float(m[y * 4 + x]) + 0.5) / 16.0;
        }
        #endif
        #if defined(TRACED_SHADOWS) && !defined(UNLIT)
        float sunShadow(vec3 p, vec3 toSun)
        {
            // Spheres between the point and the sun shade it, softly at their rims.
            float lit = 1.0;
            for (int i = 0; i < shadowCount; i++)
            {
                vec3 w = shadowSphere[i].xyz - p;
                float t = dot(w, toSun);
                if (t <= 0.0) continue;
                float miss = length(w - toSun * t);
                float r = shadowSphere[i].w;
                lit *= mix(0.35, 1.0, smoothstep(r * 0.5, r * 1.25, miss));
            }
            return lit;
        }
        #endif
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec2 uv = fragTexCoord;
        #if defined(TILED)
            // Lay the texture along the axis the surface faces, in world units.
            vec3 a = abs(n);
            if (a.y >= a.x && a.y >= a.z) uv = fragPosition.xz;
            else if (a.x >= a.z) uv = vec2(fragPosition.z, -fragPosition.y);
            else uv = vec2(fragPosition.x, -fragPosition.y);
            uv /= tiling;
        #endif
        #if SURFACE == 2
            uv += cloudSpeed * time * 0.1;
        #endif
            vec4 albedo = texture(texture0, uv) * colDiffuse;
        #if defined(TINTED)
            albedo *= fragTint;
        #endif
        #if SURFACE == 2
            albedo *= cloudColor;
        #endif
        #if SURFACE == 1
            if (dithering == 1 && fragPosition.y > foliage.z)
            {
                // Out towards the foliage distance, and right in front of the camera, leaves thin away.
                float along = length(viewPos - fragPosition);
                float far = clamp((foliage.x - along) / max(foliage.y, 0.001), 0.0, 1.0);
                float near = clamp((along - foliageNear.x) / max(foliageNear.y - foliageNear.x, 0.001), 0.0, 1.0);
                if (min(far, near) < bayer(gl_FragCoord.xy)) discard;
            }
        #endif
        #if defined(UNLIT)
            vec3 lit = albedo.rgb;
        #else
            float diffuse = max(dot(n, -lightDir), 0.0);
        #if defined(TRACED_SHADOWS)
            if (shadowCount > 0 && diffuse > 0.0) diffuse *= sunShadow(fragPosition, -lightDir);
        #endif
            vec3 light = ambient + lightColor * diffuse;
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 toLight = pointPos[i] - fragPosition;
                float reach = clamp(1.0 - length(toLight) / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * reach * reach * max(dot(n, normalize(toLight)), 0.0);
            }
        #endif
            vec3 lit = albedo.rgb * light;
        #if SURFACE == 1
            if (diffuse > 0.0)
            {
                // Smooth leaves catch the sun.
                float shine = max(dot(reflect(lightDir, n), normalize(viewPos - fragPosition)), 0.0);
                lit += lightColor * pow(shine, 4.0 + foliage.w * 60.0) * foliage.w;
            }
        #endif
        #endif
        #if FOG_MODE > 0
            float d = length(viewPos - fragPosition);
        #if FOG_MODE == 1
            float visible = clamp((fogEnd - d) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        #elif FOG_MODE == 2
            float visible = exp(-fogDensity * d);
        #else
            float e = fogDensity * d;
            float visible = exp(-e * e);
        #endif
            vec3 c = mix(fogColor, lit, visible) * grade.x;
        #else
            vec3 c = lit * grade.x;
        #endif
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = (mix(vec3(luma), c, grade.y) - 0.5) * grade.z + 0.5;
            finalColor = vec4(clamp(c * gradeTint, 0.0, 1.0), albedo.a);
        }
        """;


    private readonly Variant _variant;
    private readonly Dictionary<int, Program> _programs = [];
    private Program _current;
    private WorldView _view;
    private int _slot, _fogMode, _pass;
    private bool _traced;

    /// <exception cref="InvalidOperationException">The driver cannot compile the variant.</exception>
    public LitShader(Variant variant = Variant.Plain)
    {
        _variant = variant;
        _current = ProgramFor(0, traced: false, Features.None);
    }

    /// <summary>Plain meshes, skinned meshes, or instanced meshes.</summary>
    public enum Variant
    {
        Plain,
        Skinned,
        Instanced,
    }

    // What a material switches on in its program; fog holds the pass's mode when the material takes fog.
    [Flags]
    private enum Features
    {
        None = 0,
        Foliage = 1,
        Clouds = 2,
        Tiled = 4,
        Unlit = 8,
        // The mesh has a colour per vertex (merged scenery of many tints).
        Tinted = 16,
    }

    // Where the fog mode sits in the features.
    private const int FogShift = 5;

    /// <summary>The program of the last material applied.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>Sets the skinning matrices (raylib's column-vector layout) of the next skinned draw.</summary>
    public void SetBones(ReadOnlySpan<System.Numerics.Matrix4x4> bones)
    {
        Rlgl.EnableShader(_current.Shader.Id);
        fixed (System.Numerics.Matrix4x4* p = bones)
            Rlgl.SetUniformMatrices(_current.BoneMatrices, p, Math.Min(bones.Length, MaxBones));
    }

    /// <summary>Starts a pass: its lights, shadows and fog choose the programs, whose per-pass values (eye,
    /// light, fog, shadows and grade) are set when a material first uses each one in the pass.</summary>
    public void Apply(in WorldView view)
    {
        _view = view;
        _pass++;
        int lights = Math.Min(view.PointLights.Count, WorldView.MaxPointLights);
        _slot = 0;
        while (_lightSlots[_slot] < lights)
            _slot++;
        // Bodies are the casters: the skinned variant takes no shadow spheres, or each would shade itself.
        _traced = _variant != Variant.Skinned && view.ShadowCasters.Count > 0;
        FogState fog = view.Fog;
        _fogMode = !fog.Enabled ? 0 : fog.Mode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
    }

    /// <summary>Picks the program for a material in this pass and sets its per-material values.</summary>
    public void ApplyMaterial(Rendering.Material material, bool tinted = false)
    {
        Features features = (material.foliage ? Features.Foliage : material.clouds ? Features.Clouds : Features.None)
            | (material.tiling > 0f ? Features.Tiled : Features.None)
            | (material.unlit ? Features.Unlit : Features.None)
            | (tinted ? Features.Tinted : Features.None)
            | (Features)((material.receivesFog ? _fogMode : 0) << FogShift);
        _current = ProgramFor(_slot, _traced, features);
        if (_current.Pass != _pass)
        {
            _current.Pass = _pass;
            ApplyPass(_view);
        }
        if (material.tiling > 0f)
            RL.SetShaderValue(_current.Shader, _current.Tiling, material.tiling, ShaderUniformDataType.Float);
    }

    private void ApplyPass(in WorldView view)
    {
        Program p = _current;
        Set(p.ViewPos, view.CameraPosition);
        Set(p.LightDir, view.LightDirection);
        Set(p.LightColor, new Vector3(view.LightColor.r, view.LightColor.g, view.LightColor.b));
        Set(p.Ambient, new Vector3(view.Ambient.r, view.Ambient.g, view.Ambient.b));
        FogState fog = view.Fog;
        Set(p.FogColor, new Vector3(fog.Color.r, fog.Color.g, fog.Color.b));
        RL.SetShaderValue(p.Shader, p.FogStart, fog.Start, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.FogEnd, fog.End, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.FogDensity, fog.Density, ShaderUniformDataType.Float);
        ApplyShadowsAndGrade(view, _traced);
        ApplyPointLights(view, _lightSlots[_slot]);
        ApplyNature(view);
    }

    public void Dispose()
    {
        foreach (Program p in _programs.Values)
            RL.UnloadShader(p.Shader);
        _programs.Clear();
    }

    // The program for a light slot, shadow choice and material features, compiled the first time it is needed.
    private Program ProgramFor(int slot, bool traced, Features features)
    {
        int key = ((int)features << 3) | (slot << 1) | (traced ? 1 : 0);
        if (_programs.TryGetValue(key, out Program? known))
            return known;
        string defines = _variant switch
        {
            Variant.Skinned => $"#define SKINNED\n#define MAX_BONES {MaxBones}\n",
            Variant.Instanced => "#define INSTANCED\n",
            _ => "",
        };
        int surface = features.HasFlag(Features.Foliage) ? 1 : features.HasFlag(Features.Clouds) ? 2 : 0;
        defines += $"#define SURFACE {surface}\n";
        string fragment = defines + $"#define POINT_LIGHTS {_lightSlots[slot]}\n"
            + $"#define FOG_MODE {(int)features >> FogShift}\n"
            + (traced ? "#define TRACED_SHADOWS\n" : "")
            + (features.HasFlag(Features.Tiled) ? "#define TILED\n" : "")
            + (features.HasFlag(Features.Unlit) ? "#define UNLIT\n" : "");
        if (features.HasFlag(Features.Tinted))
        {
            defines += "#define TINTED\n";
            fragment = "#define TINTED\n" + fragment;
        }
        Shader shader = RL.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, "#version 330\n" + fragment + FragmentSource);
        if (!RL.IsShaderValid(shader))
            throw new InvalidOperationException($"the world shader ({_variant}, {_lightSlots[slot]} lights{(traced ? ", traced shadows" : "")}, {features}) did not compile");
        if (_variant == Variant.Instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        return _programs[key] = new Program(shader);
    }

    private void Set(int location, Vector3 value) => RL.SetShaderValue(_current.Shader, location, value, ShaderUniformDataType.Vec3);

    // One compiled program and where its uniforms are.
    private sealed class Program(Shader shader)
    {
        public readonly Shader Shader = shader;
        // The pass whose values it holds.
        public int Pass = -1;
        public readonly int BoneMatrices = RL.GetShaderLocation(shader, "boneMatrices");
        public readonly int ViewPos = RL.GetShaderLocation(shader, "viewPos");
        public readonly int LightDir = RL.GetShaderLocation(shader, "lightDir");
        public readonly int LightColor = RL.GetShaderLocation(shader, "lightColor");
        public readonly int Ambient = RL.GetShaderLocation(shader, "ambient");
        public readonly int FogColor = RL.GetShaderLocation(shader, "fogColor");
        public readonly int FogStart = RL.GetShaderLocation(shader, "fogStart");
        public readonly int FogEnd = RL.GetShaderLocation(shader, "fogEnd");
        public readonly int FogDensity = RL.GetShaderLocation(shader, "fogDensity");
        public readonly int Tiling = RL.GetShaderLocation(shader, "tiling");
        public readonly int ShadowCount = RL.GetShaderLocation(shader, "shadowCount");
        public readonly int ShadowSphere = RL.GetShaderLocation(shader, "shadowSphere");
        public readonly int Grade = RL.GetShaderLocation(shader, "grade");
        public readonly int GradeTint = RL.GetShaderLocation(shader, "gradeTint");
        public readonly int PointPos = RL.GetShaderLocation(shader, "pointPos");
        public readonly int PointColor = RL.GetShaderLocation(shader, "pointColor");
        public readonly int PointRange = RL.GetShaderLocation(shader, "pointRange");
        public readonly int Time = RL.GetShaderLocation(shader, "time");
        public readonly int Wind = RL.GetShaderLocation(shader, "wind");
        public readonly int Dithering = RL.GetShaderLocation(shader, "dithering");
        public readonly int Foliage = RL.GetShaderLocation(shader, "foliage");
        public readonly int FoliageNear = RL.GetShaderLocation(shader, "foliageNear");
        public readonly int CloudSpeed = RL.GetShaderLocation(shader, "cloudSpeed");
        public readonly int CloudColor = RL.GetShaderLocation(shader, "cloudColor");
    }
}
