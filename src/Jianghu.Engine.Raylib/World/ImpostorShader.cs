/*
 * Supports replacing distant meshes with flat pictures of them, in two stages that each have their
 * own GPU program. First the caller picks an output with SetChannel and draws meshes through Flat,
 * giving one picture of colours and one of normals. Later it calls Apply for the current view and
 * draws instanced quads through Quads, which samples both pictures and computes light, fog and
 * grading per pixel. Uniform values stay in a program until they are set again, so both setters
 * must run before the draws that depend on them. Construction needs an open graphics context, and
 * the instance owns both programs until Dispose.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace Jianghu.Engine.Raylib.World;

/// <summary>The two programs of far pictures: one draws meshes flat into a picture (colour or normals), the
/// other draws upright camera-facing quads cut from a sheet of such pictures, lit and fogged like the world.</summary>
internal sealed class ImpostorShader : IDisposable
{
    /// <summary>
    /// The names vertexPosition, vertexTexCoord, vertexNormal, mvp, texture0 and colDiffuse are
    /// ones raylib looks up by itself when it loads a program; renaming one here cuts that link
    /// without a compile error.
    /// </summary>
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // The mesh's own space: a far picture turns it by its body's facing when lit.
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Normals run from -1 to 1 but a colour target holds 0 to 1, so they are halved and shifted:
    /// (0, 1, 0) is stored as (0.5, 1, 0.5), and the quad program reverses this. Alpha is 1
    /// wherever a mesh covers the picture, which is what lets the quad program cut out the rest by
    /// alpha.
    /// </summary>
    private const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int channel;
        out vec4 finalColor;
        void main()
        {
            if (channel == 1) finalColor = vec4(normalize(fragNormal) * 0.5 + 0.5, 1.0);
            else finalColor = vec4((texture(texture0, fragTexCoord) * colDiffuse).rgb, 1.0);
        }
        """;

    // Each instance's matrix carries data, not a transform: the foot and the quad's lift, the facing and the
    // quad's size, the cell's corner in the sheet and the part of the cell drawn (left, bottom; right, top).
    private const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec2 cellSize;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        out vec2 fragForward;
        void main()
        {
            vec4 foot = instanceTransform[0];
            vec4 facing = instanceTransform[1];
            vec2 cell = instanceTransform[2].xy;
            vec2 part = mix(instanceTransform[2].zw, instanceTransform[3].xy, vertexTexCoord);
            vec3 toFoot = foot.xyz - viewPos;
            vec2 side = vec2(toFoot.z, -toFoot.x);
            float span = length(side);
            side = span > 0.0001 ? side / span : vec2(1.0, 0.0);
            vec3 world = foot.xyz + vec3(side.x, 0.0, side.y) * ((part.x - 0.5) * facing.z)
                + vec3(0.0, foot.w + part.y * facing.w, 0.0);
            fragPosition = world;
            fragTexCoord = cell + part * cellSize;
            fragForward = facing.xy;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// The stored normal is turned about the vertical axis by the instance's facing. With facing
    /// (0, 1) it stays as stored; with (1, 0) a normal along +Z comes out along +X. Fog is mixed in
    /// before grading, so the fog colour is graded too. Linear fog from 10 to 50 leaves half the
    /// lit colour at distance 30.
    /// </summary>
    private const string QuadFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragPosition;
        in vec2 fragForward;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform vec4 grade;
        uniform vec3 gradeTint;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord);
            if (albedo.a < 0.5) discard;
            vec3 own = texture(texture1, fragTexCoord).xyz * 2.0 - 1.0;
            vec3 forward = vec3(fragForward.x, 0.0, fragForward.y);
            vec3 right = vec3(forward.z, 0.0, -forward.x);
            vec3 n = normalize(own.x * right + vec3(0.0, own.y, 0.0) + own.z * forward);
            vec3 lit = albedo.rgb * (ambient + lightColor * max(dot(n, -lightDir), 0.0));
            float d = length(viewPos - fragPosition);
            float visible = 1.0;
            if (fogMode == 1) visible = clamp((fogEnd - d) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
            else if (fogMode == 2) visible = exp(-fogDensity * d);
            else if (fogMode == 3) { float e = fogDensity * d; visible = exp(-e * e); }
            vec3 c = mix(fogColor, lit, visible) * grade.x;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = (mix(vec3(luma), c, grade.y) - 0.5) * grade.z + 0.5;
            finalColor = vec4(clamp(c * gradeTint, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>
    /// Locations belong to one program: this one is valid only for Flat, the ones below only for
    /// Quads.
    /// </summary>
    private readonly int _channel;
    private readonly int _cellSize, _viewPos, _lightDir, _lightColor, _ambient;
    private readonly int _fogMode, _fogColor, _fogStart, _fogEnd, _fogDensity, _grade, _gradeTint;

    /// <exception cref="InvalidOperationException">The driver cannot compile the programs.</exception>
    public ImpostorShader()
    {
        Flat = RL.LoadShaderFromMemory(FlatVertex, FlatFragment);
        if (!RL.IsShaderValid(Flat))
            throw new InvalidOperationException("the picture shader did not compile");
        // Here a quad's corners and texture coordinates both come from the drawn part of the cell,
        // so trimming empty borders does not stretch the picture. On a quad 2 wide, a part
        // starting at 0.25 puts that edge (0.25 - 0.5) * 2 = -0.5 from the foot.
        Quads = RL.LoadShaderFromMemory(QuadVertex, QuadFragment);
        if (!RL.IsShaderValid(Quads))
        {
            // The throw leaves the caller no object to dispose, so the first program has to be
            // freed here.
            RL.UnloadShader(Flat);
            throw new InvalidOperationException("the far picture shader did not compile");
        }
        unsafe
        {
            // Instanced drawing in raylib reads the location of the per-instance matrix from this
            // slot, which loading fills from a uniform lookup instead. Without this line the
            // instance data would not reach instanceTransform.
            Quads.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Quads, "instanceTransform");
        }
        _channel = RL.GetShaderLocation(Flat, "channel");
        _cellSize = RL.GetShaderLocation(Quads, "cellSize");
        _viewPos = RL.GetShaderLocation(Quads, "viewPos");
        _lightDir = RL.GetShaderLocation(Quads, "lightDir");
        _lightColor = RL.GetShaderLocation(Quads, "lightColor");
        _ambient = RL.GetShaderLocation(Quads, "ambient");
        _fogMode = RL.GetShaderLocation(Quads, "fogMode");
        _fogColor = RL.GetShaderLocation(Quads, "fogColor");
        _fogStart = RL.GetShaderLocation(Quads, "fogStart");
        _fogEnd = RL.GetShaderLocation(Quads, "fogEnd");
        _fogDensity = RL.GetShaderLocation(Quads, "fogDensity");
        _grade = RL.GetShaderLocation(Quads, "grade");
        _gradeTint = RL.GetShaderLocation(Quads, "gradeTint");
    }

    /// <summary>Draws meshes flat into a picture.</summary>
    public Shader Flat { get; }

    /// <summary>Draws far pictures as instanced quads.</summary>
    public Shader Quads { get; }

    /// <summary>Sets what the flat program writes.</summary>
    public void SetChannel(PictureChannel channel) =>
        RL.SetShaderValue(Flat, _channel, channel == PictureChannel.Normals ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>Sets the quads' cell size and the pass's eye, light, fog and grade.</summary>
    public void Apply(in WorldView view, Vector2 cellSize)
    {
        // The size is a share of the sheet, not pixels: for 8 by 8 cells it is (0.125, 0.125), and
        // the middle of the cell at (0.25, 0.5) samples (0.3125, 0.5625).
        RL.SetShaderValue(Quads, _cellSize, cellSize, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Quads, _viewPos, view.CameraPosition, ShaderUniformDataType.Vec3);
        // Points the way the light travels; the shader negates it but does not normalise it, so
        // its length scales the direct light.
        RL.SetShaderValue(Quads, _lightDir, view.LightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Quads, _lightColor, new Vector3(view.LightColor.r, view.LightColor.g, view.LightColor.b), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Quads, _ambient, new Vector3(view.Ambient.r, view.Ambient.g, view.Ambient.b), ShaderUniformDataType.Vec3);
        FogState fog = view.Fog;
        // Any enabled mode other than the first two gets the squared exponential. At density 0.02
        // and distance 100, mode 2 keeps about 0.135 of the lit colour and mode 3 about 0.018.
        int mode = !fog.Enabled ? 0 : fog.Mode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        RL.SetShaderValue(Quads, _fogMode, mode, ShaderUniformDataType.Int);
        RL.SetShaderValue(Quads, _fogColor, new Vector3(fog.Color.r, fog.Color.g, fog.Color.b), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Quads, _fogStart, fog.Start, ShaderUniformDataType.Float);
        RL.SetShaderValue(Quads, _fogEnd, fog.End, ShaderUniformDataType.Float);
        RL.SetShaderValue(Quads, _fogDensity, fog.Density, ShaderUniformDataType.Float);
        ColorGrade g = view.Grade;
        // The order must match the shader's x, y and z; the fourth value is padding. Contrast
        // pivots on 0.5, so 2 turns 0.6 into 0.7, and 1 in all three leaves the colour as it was.
        RL.SetShaderValue(Quads, _grade, new Vector4(g.Exposure, g.Saturation, g.Contrast, 0f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Quads, _gradeTint, new Vector3(g.Tint.r, g.Tint.g, g.Tint.b), ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        RL.UnloadShader(Flat);
        RL.UnloadShader(Quads);
    }
}
