using System.Numerics;
using Hearth.Mathematics;
using Hearth.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>
/// The look of solids: flat-shaded faces (normals from screen derivatives, so every primitive reads as
/// low-poly), soft wrapped sunlight over a sky-and-ground ambient, a faint rim, and fog into the background.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            vec3 toView = viewPosition - fragPosition;
            if (dot(normal, toView) < 0.0) normal = -normal;
            float facing = dot(normal, -lightDirection);
            float sun = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
            sun = sun * sun * (3.0 - 2.0 * sun);
            vec3 ambient = mix(groundColor, skyColor, normal.y * 0.5 + 0.5);
            vec3 albedo = colDiffuse.rgb;
            vec3 lit = albedo * (ambient * 0.62 + lightColor * sun * 0.58);
            float rim = pow(1.0 - max(dot(normal, normalize(toView)), 0.0), 3.0);
            lit += skyColor * rim * 0.18;
            float distance = length(toView);
            float fog = 1.0 - exp(-pow(fogDensity * distance, 2.0));
            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), colDiffuse.a);
        }
        """;

    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int skyColor;
    private readonly int groundColor;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogDensity;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(Shader))
            throw new InvalidOperationException("the lighting shader did not compile on this graphics driver");
        lightDirection = Location("lightDirection");
        lightColor = Location("lightColor");
        skyColor = Location("skyColor");
        groundColor = Location("groundColor");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogDensity = Location("fogDensity");
    }

    public Shader Shader { get; }

    /// <summary>Sets the frame's light and view; positions and directions in window space.</summary>
    public void SetFrame(DirectionalLight? light, Vector3 direction, Vector3 cameraPosition, Camera camera)
    {
        var sun = light is null ? new Colour(1, 0.97f, 0.9f) : light.Color;
        var strength = light?.Intensity ?? 1f;
        Set(lightDirection, direction);
        Set(lightColor, WindowSpace.ToRgb(sun) * strength);
        Set(skyColor, WindowSpace.ToRgb(light?.SkyColor ?? new Colour(0.62f, 0.68f, 0.8f)));
        Set(groundColor, WindowSpace.ToRgb(light?.GroundColor ?? new Colour(0.42f, 0.38f, 0.36f)));
        Set(viewPosition, cameraPosition);
        Set(fogColor, WindowSpace.ToRgb(Colour.Lerp(camera.HorizonColor, camera.ClearColor, 0.35f)));
        SetShaderValue(Shader, fogDensity, camera.FogDensity, ShaderUniformDataType.Float);
    }

    public void Dispose() => UnloadShader(Shader);

    private int Location(string name) => GetShaderLocation(Shader, name);

    private void Set(int location, Vector3 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
