using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// The one lit material of the scene: ambient, up to <see cref="MaxLights"/> spot, point or directional
/// lights (diffuse, and a little specular from the key light), emission, and exponential fog. Colours go
/// in as display colours and are lit in linear space.
/// </summary>
/// <remarks>
/// Software rasterizers run the fragment stage for every pixel on the CPU, so it is kept lean. The
/// strongest light (the key) is lit per pixel, with its highlight; the soft fill lights (their highlights too) are lit
/// per vertex. Large background surfaces (<see cref="SetSurface"/> with perPixelKey false) take the key per
/// vertex too, on finely divided meshes. Programs come by mode and a few light counts (each costs the
/// driver megabytes and milliseconds of compiling), their loops unrolled with constant indices and the
/// slots above a frame's lights filled with dark ones; every light kind is lit by the same branch-free formula; gamma is 2 (a
/// square and a square root instead of pow) and fog comes from the squared view distance.
/// </remarks>
internal sealed class LightingShader : IDisposable
{
    public const int MaxLights = 8;

    // A light: position.w is 1 for a lamp and 0 for a directional light (whose position then holds the
    // direction towards it); invRange is 0 without a range; a light without a cone has a cone that lets all through.
    private const string Common = """
        struct Light { vec4 position; vec3 direction; vec3 color; float invRange; float cosOuter; float invConeWidth; };
        // Light arriving at a point from the direction l, and that direction.
        vec3 Arriving(Light light, vec3 position, out vec3 l)
        {
            vec3 d = light.position.xyz - position * light.position.w;
            float distanceSq = max(dot(d, d), 1e-8);
            float inverseDistance = inversesqrt(distanceSq);
            l = d * inverseDistance;
            float fade = clamp(1.0 - distanceSq * inverseDistance * light.invRange, 0.0, 1.0);
            float cone = clamp((dot(-l, light.direction) - light.cosOuter) * light.invConeWidth, 0.0, 1.0);
            return light.color * (fade * fade * cone * cone * (3.0 - 2.0 * cone));
        }
        """;

    // VERTEX_LIGHTS is defined in front of this per program.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        #if VERTEX_LIGHTS > 0
        uniform Light vertexLights[VERTEX_LIGHTS];
        #endif
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragLight;
        out vec3 fragSpecular;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            fragLight = ambient;
            fragSpecular = vec3(0.0);
            #if VERTEX_LIGHTS > 0
            for (int i = 0; i < VERTEX_LIGHTS; i++)
            {
                vec3 l;
                vec3 arriving = Arriving(vertexLights[i], fragPosition, l);
                float lambert = max(dot(n, l), 0.0);
                float s = max(dot(n, normalize(l + v)), 0.0) * step(1e-6, lambert);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                fragLight += arriving * lambert;
                fragSpecular += arriving * (s * 0.08);
            }
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // PIXEL_KEY is defined (0 or 1) in front of this per program.
    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragLight;
        in vec3 fragSpecular;
        uniform vec3 albedo;
        uniform float alpha;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogScale;
        #if PIXEL_KEY
        uniform Light key;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 toView = viewPos - fragPosition;
            float viewDistanceSq = dot(toView, toView);
            vec3 color = albedo * fragLight + fragSpecular + emission;
            #if PIXEL_KEY
            vec3 n = normalize(fragNormal);
            vec3 v = toView * inversesqrt(max(viewDistanceSq, 1e-8));
            vec3 l;
            vec3 arriving = Arriving(key, fragPosition, l);
            float lambert = max(dot(n, l), 0.0);
            float s = max(dot(n, normalize(l + v)), 0.0) * step(1e-6, lambert);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            color += arriving * (albedo * lambert + vec3(s * 0.08));
            #endif
            color = mix(fogColor, color, exp2(-viewDistanceSq * fogScale));
            finalColor = vec4(sqrt(max(color, vec3(0.0))), alpha);
        }
        """;

    // The vertex light counts programs are made for: a frame takes the first that holds its lights. A
    // dark slot costs a little vertex work; a loop bounded by a uniform cost a third more of the scene's time.
    private static readonly int[] VertexLightTiers = [0, 2, 4, MaxLights];

    // By tier: the key per pixel and the rest per vertex; every light per vertex.
    private readonly Program[] _pixelKey = new Program[VertexLightTiers.Length];
    private readonly Program[] _vertexOnly = new Program[VertexLightTiers.Length];
    private readonly LightValues[] _lights = new LightValues[MaxLights];
    private Engine.Rendering.Camera? _camera;
    private Vector3 _viewPosition;
    private int _lightCount;
    private long _frame;
    private Program _current;

    public LightingShader()
    {
        // Every program is made before the first frame: a light coming on (the muzzle flash, the corridor)
        // costs no compile in the middle of a match, and a failed compile shows at start.
        for (var tier = 0; tier < VertexLightTiers.Length; tier++)
        {
            _vertexOnly[tier] = new Program(VertexLightTiers[tier], pixelKey: false);
            _pixelKey[tier] = new Program(VertexLightTiers[tier], pixelKey: true);
        }

        _current = Prepare(perPixelKey: false);
    }

    /// <summary>The program of the last <see cref="SetSurface"/>.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>Takes what one frame shares: the camera's ambient and fog and the active lights, strongest first.</summary>
    public void SetFrame(Engine.Rendering.Camera camera, Vector3 viewPosition, IReadOnlyList<Light> lights)
    {
        _camera = camera;
        _viewPosition = viewPosition;
        _lightCount = Math.Min(lights.Count, MaxLights);
        for (var i = 0; i < _lightCount; i++) _lights[i] = LightValues.Of(lights[i]);
        _frame++;
    }

    /// <summary>
    /// Sets the surface of the next draw and picks its program: the key light per pixel, or every light
    /// per vertex for a large background surface drawn with a finely divided mesh.
    /// </summary>
    public void SetSurface(Engine.Rendering.Color color, Engine.Rendering.Color emission, bool perPixelKey)
    {
        _current = Prepare(perPixelKey && _lightCount > 0);
        Set(_current, _current.Albedo, Linear(color));
        Set(_current, _current.Alpha, color.A);
        Set(_current, _current.Emission, Linear(emission));
    }

    public void Dispose()
    {
        foreach (var program in _pixelKey.Concat(_vertexOnly)) Raylib.UnloadShader(program.Shader);
    }

    /// <summary>Display colour to linear light with gamma 2, the inverse of the shader's square root.</summary>
    private static Vector3 Linear(Engine.Rendering.Color c)
    {
        var v = Vector3.Max(Vector3.Zero, new Vector3(c.R, c.G, c.B));
        return v * v;
    }

    /// <summary>The program for this frame's lights in the given mode, its frame values set once per frame.</summary>
    private Program Prepare(bool perPixelKey)
    {
        var first = perPixelKey ? 1 : 0;
        var tier = Tier(_lightCount - first);
        var program = perPixelKey ? _pixelKey[tier] : _vertexOnly[tier];
        if (program.Frame == _frame) return program;
        program.Frame = _frame;
        if (_camera is { } camera)
        {
            // The ambient is a level of light, not a display colour: it goes in as it stands.
            Set(program, program.Ambient, new Vector3(camera.AmbientLight.R, camera.AmbientLight.G, camera.AmbientLight.B));
            Set(program, program.FogColor, Linear(camera.FogColor));
            // Fog is exp(-(d * density)^2) with density 2 / FogDistance (about 2% of the surface is left at
            // FogDistance), written as exp2(-d^2 * scale) so the shader needs no square root for it.
            var density = camera.FogDistance > 0 ? 2f / camera.FogDistance : 0f;
            Set(program, program.FogScale, density * density * 1.442695f);
        }

        Set(program, program.ViewPos, _viewPosition);
        if (perPixelKey) Upload(program, program.Key!.Value, _lights[0]);
        for (var i = first; i < _lightCount; i++) Upload(program, program.VertexLights[i - first], _lights[i]);
        for (var slot = _lightCount - first; slot < program.VertexLights.Length; slot++) Upload(program, program.VertexLights[slot], default);
        return program;
    }

    private static int Tier(int vertexLights)
    {
        var tier = 0;
        while (VertexLightTiers[tier] < vertexLights) tier++;
        return tier;
    }

    private static void Upload(Program p, LightSlot slot, in LightValues light)
    {
        Raylib.SetShaderValue(p.Shader, slot.Position, light.Position, ShaderUniformDataType.Vec4);
        Set(p, slot.Direction, light.Direction);
        Set(p, slot.Color, light.Color);
        Set(p, slot.InvRange, light.InvRange);
        Set(p, slot.CosOuter, light.CosOuter);
        Set(p, slot.InvConeWidth, light.InvConeWidth);
    }

    private static void Set(Program p, int location, Vector3 value) => Raylib.SetShaderValue(p.Shader, location, value, ShaderUniformDataType.Vec3);

    private static void Set(Program p, int location, float value) => Raylib.SetShaderValue(p.Shader, location, value, ShaderUniformDataType.Float);

    private sealed class Program
    {
        public Program(int vertexLights, bool pixelKey)
        {
            var header = $"#version 330\n#define VERTEX_LIGHTS {vertexLights}\n#define PIXEL_KEY {(pixelKey ? 1 : 0)}\n{Common}\n";
            Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
            Albedo = Location("albedo");
            Alpha = Location("alpha");
            Emission = Location("emission");
            Ambient = Location("ambient");
            ViewPos = Location("viewPos");
            FogColor = Location("fogColor");
            FogScale = Location("fogScale");
            VertexLights = new LightSlot[vertexLights];
            for (var i = 0; i < vertexLights; i++) VertexLights[i] = Slot($"vertexLights[{i}]");
            if (pixelKey) Key = Slot("key");
        }

        public Shader Shader { get; }

        /// <summary>The frame whose shared values are loaded.</summary>
        public long Frame { get; set; } = -1;

        public int Albedo { get; }

        public int Alpha { get; }

        public int Emission { get; }

        public int Ambient { get; }

        public int ViewPos { get; }

        public int FogColor { get; }

        public int FogScale { get; }

        public LightSlot[] VertexLights { get; }

        public LightSlot? Key { get; }

        private LightSlot Slot(string name) => new(
            Location($"{name}.position"), Location($"{name}.direction"), Location($"{name}.color"),
            Location($"{name}.invRange"), Location($"{name}.cosOuter"), Location($"{name}.invConeWidth"));

        private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
    }

    private readonly record struct LightSlot(int Position, int Direction, int Color, int InvRange, int CosOuter, int InvConeWidth);

    /// <summary>A light as the shader takes it.</summary>
    private readonly record struct LightValues(Vector4 Position, Vector3 Direction, Vector3 Color, float InvRange, float CosOuter, float InvConeWidth)
    {
        public static LightValues Of(Light light)
        {
            var transform = light.GameObject!.Transform;
            var direction = Vector3.Normalize(transform.Forward);
            var directional = light.Kind == LightKind.Directional;
            var position = directional ? new Vector4(-direction, 0) : new Vector4(transform.Position, 1);
            var color = Linear(light.Color) * Math.Max(0, light.Intensity);
            var invRange = directional ? 0f : 1f / Math.Max(0.01f, light.Range);
            if (light.Kind != LightKind.Spot)
            {
                // Every direction is at least 1 above -2: the cone lets all light through.
                return new LightValues(position, direction, color, invRange, -2f, 1f);
            }

            var half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            var cosOuter = MathF.Cos(half);
            var cosInner = MathF.Cos(half * 0.45f);
            return new LightValues(position, direction, color, invRange, cosOuter, 1f / Math.Max(1e-4f, cosInner - cosOuter));
        }
    }
}
