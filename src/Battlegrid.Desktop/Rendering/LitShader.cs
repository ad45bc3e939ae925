/*
 * Compiles the instanced shader and wraps it in a material that FigureDrawer passes to its
 * instanced draws. The constructor looks up the uniform locations once, and the other methods
 * write through them. SetFrame loads light, eye and fog values and must run before drawing;
 * FigureDrawer then toggles SetUnlit around its shadow pass. Values stay in the shader until
 * overwritten.
 */
namespace Battlegrid.Desktop.Rendering;

using Battlegrid.Engine.Core;
using Battlegrid.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Battlegrid.Engine.Core.Color;
using Material = Raylib_cs.Material;

/// <summary>The instanced lit shader, its material and its per-frame uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;
    private readonly int sunDir, sunColor, ambientSky, ambientGround, viewPos, fogColor, fogDensity, unlit;

    public LitShader()
    {
        shader = LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.LitFragment);
        // The instanced draw binds each instance's matrix at the model-matrix slot: point it at the attribute.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        Material = LoadMaterialDefault();
        Material.Shader = shader;
        sunDir = GetShaderLocation(shader, "sunDir");
        sunColor = GetShaderLocation(shader, "sunColor");
        ambientSky = GetShaderLocation(shader, "ambientSky");
        ambientGround = GetShaderLocation(shader, "ambientGround");
        viewPos = GetShaderLocation(shader, "viewPos");
        fogColor = GetShaderLocation(shader, "fogColor");
        fogDensity = GetShaderLocation(shader, "fogDensity");
        unlit = GetShaderLocation(shader, "unlit");
    }

    /// <summary>
    /// A field, not a property: Material is a struct, so assigning its Shader member needs the
    /// variable itself, not a returned copy.
    /// </summary>
    public Material Material;

    public void SetFrame(Light? sun, Vector3 eye, Color fog, float density)
    {
        // Without a sun, fixed values stand in; (0.4, -1, 0.3) has length about 1.118 and
        // normalises to roughly (0.36, -0.89, 0.27).
        var direction = sun.Exists() ? Vec3.Normalized(sun.Direction) : Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        // Intensity scales the sun's colour only; the two ambient colours are sent unscaled.
        var light = sun.Exists() ? Rgb(sun.Color) * sun.Intensity : new Vector3(1f, 0.95f, 0.85f);
        var sky = sun.Exists() ? Rgb(sun.AmbientSky) : new Vector3(0.36f, 0.41f, 0.5f);
        var below = sun.Exists() ? Rgb(sun.AmbientGround) : new Vector3(0.23f, 0.2f, 0.18f);
        SetShaderValue(shader, sunDir, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, sunColor, light, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientSky, sky, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientGround, below, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogColor, new Vector4(fog.R, fog.G, fog.B, 1f), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, fogDensity, density, ShaderUniformDataType.Float);
        // FigureDrawer draws the ground before its first SetUnlit call, so the frame has to begin
        // lit.
        SetUnlit(false);
    }

    public void SetUnlit(bool value) => SetShaderValue(shader, unlit, value ? 1 : 0, ShaderUniformDataType.Int);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => UnloadShader(shader);
}
