using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// The one lit material of the scene: ambient, up to <see cref="MaxLights"/> spot, point or directional
/// lights per pixel (diffuse and a little specular), emission, and exponential fog. Colours go in as
/// display colours and are lit in linear space.
/// </summary>
internal sealed class LightingShader : IDisposable
{
    public const int MaxLights = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        struct Light { int kind; vec3 position; vec3 direction; vec3 color; float range; float cosOuter; float cosInner; };
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 albedo;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        uniform Light lights[MAX_LIGHTS];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toView = viewPos - fragPosition;
            float viewDistance = length(toView);
            vec3 v = toView / max(viewDistance, 1e-4);
            vec3 diffuse = vec3(0.0);
            vec3 specular = vec3(0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float attenuation = 1.0;
                if (lights[i].kind == 2)
                {
                    l = -lights[i].direction;
                }
                else
                {
                    vec3 d = lights[i].position - fragPosition;
                    float dist = max(length(d), 1e-4);
                    l = d / dist;
                    float fade = clamp(1.0 - dist / lights[i].range, 0.0, 1.0);
                    attenuation = fade * fade;
                    if (lights[i].kind == 0)
                        attenuation *= smoothstep(lights[i].cosOuter, lights[i].cosInner, dot(-l, lights[i].direction));
                }
                float lambert = max(dot(n, l), 0.0);
                diffuse += lights[i].color * lambert * attenuation;
                if (lambert > 0.0)
                    specular += lights[i].color * pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * 0.08 * attenuation;
            }
            vec3 base = pow(albedo.rgb, vec3(2.2));
            vec3 color = base * (ambient + diffuse) + specular + emission;
            if (fogDensity > 0.0)
            {
                float f = viewDistance * fogDensity;
                color = mix(fogColor, color, exp(-f * f));
            }
            finalColor = vec4(pow(color, vec3(1.0 / 2.2)), albedo.a);
        }
        """;

    private readonly int _albedo, _emission, _ambient, _viewPos, _fogColor, _fogDensity, _lightCount;
    private readonly LightSlot[] _slots = new LightSlot[MaxLights];

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
        _albedo = Location("albedo");
        _emission = Location("emission");
        _ambient = Location("ambient");
        _viewPos = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogDensity = Location("fogDensity");
        _lightCount = Location("lightCount");
        for (var i = 0; i < MaxLights; i++)
        {
            _slots[i] = new LightSlot(
                Location($"lights[{i}].kind"), Location($"lights[{i}].position"), Location($"lights[{i}].direction"),
                Location($"lights[{i}].color"), Location($"lights[{i}].range"), Location($"lights[{i}].cosOuter"),
                Location($"lights[{i}].cosInner"));
        }
    }

    public Shader Shader { get; }

    /// <summary>Sets what one frame shares: the camera's ambient and fog and the active lights.</summary>
    public void SetFrame(Engine.Rendering.Camera camera, Vector3 viewPosition, IReadOnlyList<Light> lights)
    {
        // The ambient is a level of light, not a display colour: it goes in as it stands.
        Set(_ambient, new Vector3(camera.AmbientLight.R, camera.AmbientLight.G, camera.AmbientLight.B));
        Set(_viewPos, viewPosition);
        Set(_fogColor, Linear(camera.FogColor));
        // Fog is exp(-(d * density)^2): about 2% of the surface is left at FogDistance.
        Set(_fogDensity, camera.FogDistance > 0 ? 2f / camera.FogDistance : 0f);
        var count = Math.Min(lights.Count, MaxLights);
        Set(_lightCount, count);
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            var slot = _slots[i];
            var transform = light.GameObject!.Transform;
            var half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            Set(slot.Kind, light.Kind switch { LightKind.Spot => 0, LightKind.Point => 1, _ => 2 });
            Set(slot.Position, transform.Position);
            Set(slot.Direction, Vector3.Normalize(transform.Forward));
            Set(slot.Color, Linear(light.Color) * Math.Max(0, light.Intensity));
            Set(slot.Range, Math.Max(0.01f, light.Range));
            Set(slot.CosOuter, MathF.Cos(half));
            Set(slot.CosInner, MathF.Cos(half * 0.45f));
        }
    }

    /// <summary>Sets the surface of the next draw.</summary>
    public void SetSurface(Engine.Rendering.Color color, Engine.Rendering.Color emission)
    {
        Raylib.SetShaderValue(Shader, _albedo, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Set(_emission, Linear(emission));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Linear(Engine.Rendering.Color c) =>
        new(MathF.Pow(Math.Max(0, c.R), 2.2f), MathF.Pow(Math.Max(0, c.G), 2.2f), MathF.Pow(Math.Max(0, c.B), 2.2f));

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    private void Set(int location, int value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    private readonly record struct LightSlot(int Kind, int Position, int Direction, int Color, int Range, int CosOuter, int CosInner);
}
