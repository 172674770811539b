using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// The one lit material of the scene: ambient, up to <see cref="MaxLights"/> spot, point or directional
/// lights per pixel (diffuse and a little specular), emission, and exponential fog. Colours go in as
/// display colours and are lit in linear space.
/// </summary>
/// <remarks>
/// Software rasterizers run this for every pixel on the CPU, so it is kept lean: one program per active
/// light count (the light loop unrolls with constant indices, no per-pixel branch on the count), every
/// light kind lit by the same branch-free formula, gamma 2 (a square and a square root instead of pow),
/// the specular power by repeated squaring and the fog from the squared view distance.
/// </remarks>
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

    // LIGHT_COUNT is defined in front of this per program.
    // A light: position.w is 1 for a lamp and 0 for a directional light (whose position then holds the
    // direction towards it); invRange is 0 without a range; a light without a cone has a cone that lets all through.
    private const string FragmentSource = """
        struct Light { vec4 position; vec3 direction; vec3 color; float invRange; float cosOuter; float invConeWidth; };
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec3 albedo;
        uniform float alpha;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogScale;
        #if LIGHT_COUNT > 0
        uniform Light lights[LIGHT_COUNT];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toView = viewPos - fragPosition;
            float viewDistanceSq = dot(toView, toView);
            vec3 v = toView * inversesqrt(max(viewDistanceSq, 1e-8));
            vec3 diffuse = ambient;
            vec3 specular = vec3(0.0);
            #if LIGHT_COUNT > 0
            for (int i = 0; i < LIGHT_COUNT; i++)
            {
                vec3 d = lights[i].position.xyz - fragPosition * lights[i].position.w;
                float distanceSq = max(dot(d, d), 1e-8);
                float inverseDistance = inversesqrt(distanceSq);
                vec3 l = d * inverseDistance;
                float fade = clamp(1.0 - distanceSq * inverseDistance * lights[i].invRange, 0.0, 1.0);
                float cone = clamp((dot(-l, lights[i].direction) - lights[i].cosOuter) * lights[i].invConeWidth, 0.0, 1.0);
                float attenuation = fade * fade * cone * cone * (3.0 - 2.0 * cone);
                float lambert = max(dot(n, l), 0.0);
                float s = max(dot(n, normalize(l + v)), 0.0) * step(1e-6, lambert);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                diffuse += lights[i].color * (lambert * attenuation);
                specular += lights[i].color * (s * 0.08 * attenuation);
            }
            #endif
            vec3 color = albedo * diffuse + specular + emission;
            color = mix(fogColor, color, exp2(-viewDistanceSq * fogScale));
            finalColor = vec4(sqrt(max(color, vec3(0.0))), alpha);
        }
        """;

    private readonly Program?[] _programs = new Program?[MaxLights + 1];
    private Program _current;

    public LightingShader()
    {
        // The program without lights is always there, so a failed compile shows at start and not mid-match.
        _current = ProgramFor(0);
    }

    /// <summary>The program of the current frame's light count.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>Sets what one frame shares: the camera's ambient and fog and the active lights.</summary>
    public void SetFrame(Engine.Rendering.Camera camera, Vector3 viewPosition, IReadOnlyList<Light> lights)
    {
        var count = Math.Min(lights.Count, MaxLights);
        _current = ProgramFor(count);
        var p = _current;
        // The ambient is a level of light, not a display colour: it goes in as it stands.
        Set(p, p.Ambient, new Vector3(camera.AmbientLight.R, camera.AmbientLight.G, camera.AmbientLight.B));
        Set(p, p.ViewPos, viewPosition);
        Set(p, p.FogColor, Linear(camera.FogColor));
        // Fog is exp(-(d * density)^2) with density 2 / FogDistance (about 2% of the surface is left at
        // FogDistance), written as exp2(-d^2 * scale) so the shader needs no square root for it.
        var density = camera.FogDistance > 0 ? 2f / camera.FogDistance : 0f;
        Set(p, p.FogScale, density * density * 1.442695f);
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            var slot = p.Slots[i];
            var transform = light.GameObject!.Transform;
            var direction = Vector3.Normalize(transform.Forward);
            var directional = light.Kind == LightKind.Directional;
            var position = directional ? new Vector4(-direction, 0) : new Vector4(transform.Position, 1);
            Raylib.SetShaderValue(p.Shader, slot.Position, position, ShaderUniformDataType.Vec4);
            Set(p, slot.Direction, direction);
            Set(p, slot.Color, Linear(light.Color) * Math.Max(0, light.Intensity));
            Set(p, slot.InvRange, directional ? 0f : 1f / Math.Max(0.01f, light.Range));
            if (light.Kind == LightKind.Spot)
            {
                var half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                var cosOuter = MathF.Cos(half);
                var cosInner = MathF.Cos(half * 0.45f);
                Set(p, slot.CosOuter, cosOuter);
                Set(p, slot.InvConeWidth, 1f / Math.Max(1e-4f, cosInner - cosOuter));
            }
            else
            {
                // Every direction is at least 1 above -2: the cone lets all light through.
                Set(p, slot.CosOuter, -2f);
                Set(p, slot.InvConeWidth, 1f);
            }
        }
    }

    /// <summary>Sets the surface of the next draw.</summary>
    public void SetSurface(Engine.Rendering.Color color, Engine.Rendering.Color emission)
    {
        Set(_current, _current.Albedo, Linear(color));
        Set(_current, _current.Alpha, color.A);
        Set(_current, _current.Emission, Linear(emission));
    }

    public void Dispose()
    {
        foreach (var program in _programs)
            if (program is not null) Raylib.UnloadShader(program.Shader);
    }

    /// <summary>Display colour to linear light with gamma 2, the inverse of the shader's square root.</summary>
    private static Vector3 Linear(Engine.Rendering.Color c)
    {
        var v = Vector3.Max(Vector3.Zero, new Vector3(c.R, c.G, c.B));
        return v * v;
    }

    private Program ProgramFor(int lightCount) => _programs[lightCount] ??= new Program(lightCount);

    private static void Set(Program p, int location, Vector3 value) => Raylib.SetShaderValue(p.Shader, location, value, ShaderUniformDataType.Vec3);

    private static void Set(Program p, int location, float value) => Raylib.SetShaderValue(p.Shader, location, value, ShaderUniformDataType.Float);

    private sealed class Program
    {
        public Program(int lightCount)
        {
            Shader = Raylib.LoadShaderFromMemory(VertexSource, $"#version 330\n#define LIGHT_COUNT {lightCount}\n{FragmentSource}");
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
            Albedo = Location("albedo");
            Alpha = Location("alpha");
            Emission = Location("emission");
            Ambient = Location("ambient");
            ViewPos = Location("viewPos");
            FogColor = Location("fogColor");
            FogScale = Location("fogScale");
            Slots = new LightSlot[lightCount];
            for (var i = 0; i < lightCount; i++)
            {
                Slots[i] = new LightSlot(
                    Location($"lights[{i}].position"), Location($"lights[{i}].direction"), Location($"lights[{i}].color"),
                    Location($"lights[{i}].invRange"), Location($"lights[{i}].cosOuter"), Location($"lights[{i}].invConeWidth"));
            }
        }

        public Shader Shader { get; }

        public int Albedo { get; }

        public int Alpha { get; }

        public int Emission { get; }

        public int Ambient { get; }

        public int ViewPos { get; }

        public int FogColor { get; }

        public int FogScale { get; }

        public LightSlot[] Slots { get; }

        private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
    }

    private readonly record struct LightSlot(int Position, int Direction, int Color, int InvRange, int CosOuter, int InvConeWidth);
}
