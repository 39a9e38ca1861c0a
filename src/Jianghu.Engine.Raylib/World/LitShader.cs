using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib.World;

/// <summary>The world shader: one directional light, ambient light and fog, in world space. Its variants bend
/// skinned meshes by their bones or place instanced ones by a per-instance matrix.</summary>
internal sealed unsafe partial class LitShader : IDisposable
{
    /// <summary>Bones a skinned mesh may have.</summary>
    public const int MaxBones = 64;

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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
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
            fragPosition = world.xyz;
            // For a rotation times a scale the inverse transpose is the matrix with each column divided by
            // its squared length: far cheaper per vertex than inverting.
            mat3 m = mat3(instanceTransform);
            fragNormal = normalize(m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
            gl_Position = mvp * world;
        #else
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform int unlit;
        uniform int fogged;
        uniform float tiling;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform int shadowCount;
        uniform vec4 shadowSphere[16];
        uniform vec4 grade;
        uniform vec3 gradeTint;
        out vec4 finalColor;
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
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec2 uv = fragTexCoord;
            if (tiling > 0.0)
            {
                // Lay the texture along the axis the surface faces, in world units.
                vec3 a = abs(n);
                if (a.y >= a.x && a.y >= a.z) uv = fragPosition.xz;
                else if (a.x >= a.z) uv = vec2(fragPosition.z, -fragPosition.y);
                else uv = vec2(fragPosition.x, -fragPosition.y);
                uv /= tiling;
            }
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            float diffuse = max(dot(n, -lightDir), 0.0);
            if (shadowCount > 0 && diffuse > 0.0) diffuse *= sunShadow(fragPosition, -lightDir);
            vec3 light = ambient + lightColor * diffuse;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPos[i] - fragPosition;
                float reach = clamp(1.0 - length(toLight) / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * reach * reach * max(dot(n, normalize(toLight)), 0.0);
            }
            vec3 lit = unlit == 1 ? albedo.rgb : albedo.rgb * light;
            float d = length(viewPos - fragPosition);
            float visible = 1.0;
            int mode = fogged == 1 ? fogMode : 0;
            if (mode == 1) visible = clamp((fogEnd - d) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
            else if (mode == 2) visible = exp(-fogDensity * d);
            else if (mode == 3) { float e = fogDensity * d; visible = exp(-e * e); }
            vec3 c = mix(fogColor, lit, visible) * grade.x;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = (mix(vec3(luma), c, grade.y) - 0.5) * grade.z + 0.5;
            finalColor = vec4(clamp(c * gradeTint, 0.0, 1.0), albedo.a);
        }
        """;

    private readonly int _viewPos, _lightDir, _lightColor, _ambient, _fogMode, _fogColor, _fogStart, _fogEnd, _fogDensity, _unlit, _fogged, _tiling;
    private readonly int _pointCount, _pointPos, _pointColor, _pointRange;

    private readonly int _boneMatrices = -1;

    public LitShader(Variant variant = Variant.Plain)
    {
        string defines = variant switch
        {
            Variant.Skinned => $"#define SKINNED\n#define MAX_BONES {MaxBones}\n",
            Variant.Instanced => "#define INSTANCED\n",
            _ => "",
        };
        Shader = RL.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader))
            throw new InvalidOperationException($"the world shader ({variant}) did not compile");
        if (variant == Variant.Skinned)
            _boneMatrices = RL.GetShaderLocation(Shader, "boneMatrices");
        else if (variant == Variant.Instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _fogMode = RL.GetShaderLocation(Shader, "fogMode");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogStart = RL.GetShaderLocation(Shader, "fogStart");
        _fogEnd = RL.GetShaderLocation(Shader, "fogEnd");
        _fogDensity = RL.GetShaderLocation(Shader, "fogDensity");
        _unlit = RL.GetShaderLocation(Shader, "unlit");
        _fogged = RL.GetShaderLocation(Shader, "fogged");
        _tiling = RL.GetShaderLocation(Shader, "tiling");
        _shadowCount = RL.GetShaderLocation(Shader, "shadowCount");
        _shadowSphere = RL.GetShaderLocation(Shader, "shadowSphere");
        _grade = RL.GetShaderLocation(Shader, "grade");
        _gradeTint = RL.GetShaderLocation(Shader, "gradeTint");
        _pointCount = RL.GetShaderLocation(Shader, "pointCount");
        _pointPos = RL.GetShaderLocation(Shader, "pointPos");
        _pointColor = RL.GetShaderLocation(Shader, "pointColor");
        _pointRange = RL.GetShaderLocation(Shader, "pointRange");
    }

    /// <summary>Plain meshes, skinned meshes, or instanced meshes.</summary>
    public enum Variant
    {
        Plain,
        Skinned,
        Instanced,
    }

    public Shader Shader { get; }

    /// <summary>Sets the skinning matrices (raylib's column-vector layout) of the next skinned draw.</summary>
    public void SetBones(ReadOnlySpan<System.Numerics.Matrix4x4> bones)
    {
        Rlgl.EnableShader(Shader.Id);
        fixed (System.Numerics.Matrix4x4* p = bones)
            Rlgl.SetUniformMatrices(_boneMatrices, p, Math.Min(bones.Length, MaxBones));
    }

    /// <summary>Sets the per-pass values: eye, light and fog.</summary>
    public void Apply(in WorldView view)
    {
        Set(_viewPos, view.CameraPosition);
        Set(_lightDir, view.LightDirection);
        Set(_lightColor, new Vector3(view.LightColor.r, view.LightColor.g, view.LightColor.b));
        Set(_ambient, new Vector3(view.Ambient.r, view.Ambient.g, view.Ambient.b));
        FogState fog = view.Fog;
        int mode = !fog.Enabled ? 0 : fog.Mode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        RL.SetShaderValue(Shader, _fogMode, mode, ShaderUniformDataType.Int);
        Set(_fogColor, new Vector3(fog.Color.r, fog.Color.g, fog.Color.b));
        RL.SetShaderValue(Shader, _fogStart, fog.Start, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _fogEnd, fog.End, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _fogDensity, fog.Density, ShaderUniformDataType.Float);
        ApplyShadowsAndGrade(view);

        int count = Math.Min(view.PointLights.Count, WorldView.MaxPointLights);
        RL.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count == 0)
            return;
        var positions = new Vector3[count];
        var colors = new Vector3[count];
        var ranges = new float[count];
        for (int i = 0; i < count; i++)
        {
            PointLightState p = view.PointLights[i];
            positions[i] = p.Position;
            colors[i] = new Vector3(p.Color.r, p.Color.g, p.Color.b);
            ranges[i] = p.Range;
        }
        RL.SetShaderValueV(Shader, _pointPos, positions, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, _pointColor, colors, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, _pointRange, ranges, ShaderUniformDataType.Float, count);
    }

    /// <summary>Sets the per-material switches before a draw.</summary>
    public void ApplyMaterial(Rendering.Material material)
    {
        RL.SetShaderValue(Shader, _unlit, material.unlit ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(Shader, _fogged, material.receivesFog ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(Shader, _tiling, material.tiling, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
