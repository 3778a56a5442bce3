using System.Numerics;
using Hearth.Mathematics;
using Hearth.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hearth.Raylib;

/// <summary>
/// The look of solids: flat-shaded faces (normals from screen derivatives, so every primitive reads as
/// low-poly), soft wrapped sunlight over a sky-and-ground ambient, a faint rim, a darkening where walls meet
/// the ground, procedural surface patterns, and fog into the background.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Solids come in batches already placed in the window's space, one vertex carrying its shape's data:
    // the point in the shape's own axes (world units), the shape's size and pattern scale, and the pattern's colour.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec4 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec3 patternPosition;
        out vec4 shapeInfo;
        out vec3 patternColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragColor = vertexColor;
            patternPosition = vertexNormal;
            shapeInfo = vertexTangent;
            patternColor = vertexTexCoord.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        in vec3 patternPosition;
        in vec4 shapeInfo;
        in vec3 patternColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float time;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        // 1 on a joint of the given half width around the cell borders of coord (in cells), 0 elsewhere, anti-aliased.
        float joint(vec2 coord, vec2 halfWidth)
        {
            vec2 d = abs(fract(coord + 0.5) - 0.5);
            vec2 w = fwidth(coord);
            vec2 j = 1.0 - smoothstep(halfWidth - w, halfWidth + w, d);
            return max(j.x, j.y);
        }

        // Colour of the surface at uv (world units on the face), with a per-cell tint so tiles and boards differ.
        vec3 surface(vec3 albedo, vec2 uv, vec2 faceHalf, vec3 local)
        {
            float s = shapeInfo.w;
            #if PATTERN == 1 // grass
            {
                float tone = noise(uv * 0.45 / s) * 0.55 + noise(uv * 1.7 / s) * 0.3 + noise(uv * 6.0 / s) * 0.15;
                vec3 lawn = albedo * mix(0.84, 1.12, tone);
                float fleck = smoothstep(0.86, 0.9, noise(uv * 14.0 / s)) * smoothstep(0.35, 0.6, noise(uv * 0.8 / s + 7.0));
                return mix(lawn, patternColor, fleck * 0.4);
            }
            #elif PATTERN == 2 // paving
            {
                vec2 c = uv / s;
                vec3 slab = albedo * (0.93 + 0.12 * hash(floor(c)));
                return mix(slab, patternColor, joint(c, vec2(0.035)));
            }
            #elif PATTERN == 3 // cobbles
            {
                vec2 c = uv / s;
                c.x += 0.5 * mod(floor(c.y), 2.0);
                vec2 cell = floor(c);
                vec2 f = fract(c) - 0.5;
                vec2 q = abs(f) - vec2(0.28);
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - 0.14;
                float w = fwidth(c.x) * 1.5;
                float stone = 1.0 - smoothstep(-w, w, d);
                vec3 rock = albedo * (0.85 + 0.25 * hash(cell)) * (1.0 - 0.25 * smoothstep(-0.2, 0.0, d));
                return mix(patternColor, rock, stone);
            }
            #elif PATTERN == 4 // planks
            {
                vec2 c = vec2(uv.x / (s * 4.0), uv.y / s);
                c.x += hash(vec2(floor(c.y), 3.0));
                vec2 board = floor(c);
                float grain = noise(vec2(uv.x * 1.2 / s, uv.y * 14.0 / s));
                vec3 wood = albedo * (0.9 + 0.14 * hash(board)) * (0.94 + 0.1 * grain);
                return mix(wood, patternColor, joint(c, vec2(0.012, 0.05)));
            }
            #elif PATTERN == 5 // bricks
            {
                vec2 c = vec2(uv.x / s, uv.y / (s * 0.45));
                c.x += 0.5 * mod(floor(c.y), 2.0);
                vec3 brick = albedo * (0.88 + 0.18 * hash(floor(c)));
                return mix(brick, patternColor, joint(c, vec2(0.03, 0.07)));
            }
            #elif PATTERN == 6 // asphalt
            {
                float speck = hash(floor(uv * 24.0 / s));
                float patch = noise(uv * 0.3 / s);
                return albedo * (0.9 + 0.14 * patch) * (0.94 + 0.12 * speck);
            }
            #elif PATTERN == 7 // concrete
            {
                vec2 c = uv / s;
                float stain = noise(uv * 0.6 / s) * 0.6 + noise(uv * 2.5 / s) * 0.4;
                vec3 slab = albedo * (0.93 + 0.1 * stain) * (0.97 + 0.05 * hash(floor(c)));
                return mix(slab, patternColor, joint(c, vec2(0.008)) * 0.8);
            }
            #elif PATTERN == 8 // crate
            {
                float frame = min(faceHalf.x, faceHalf.y) * 0.2;
                vec2 e = faceHalf - abs(uv);
                float border = 1.0 - smoothstep(frame - fwidth(e.x), frame, min(e.x, e.y));
                vec2 n = uv / max(faceHalf, vec2(0.001));
                float brace = 1.0 - smoothstep(0.08, 0.08 + fwidth(n.x - n.y) * 2.0, abs(n.x - n.y) * min(faceHalf.x, faceHalf.y) / frame * 0.35);
                vec2 c = vec2(uv.x / s, uv.y / (s * 0.25));
                vec3 boards = mix(albedo * (0.92 + 0.1 * hash(vec2(floor(c.y), 1.0))), patternColor, joint(c, vec2(0.0, 0.04)) * 0.7);
                vec3 trim = albedo * 0.78;
                float seam = 1.0 - smoothstep(0.0, fwidth(min(e.x, e.y)) * 1.5, abs(min(e.x, e.y) - frame));
                vec3 colour = mix(boards, trim, max(border, brace));
                return mix(colour, patternColor, seam * 0.6);
            }
            #elif PATTERN == 9 // stripes across the shape's own Y
            {
                float band = abs(fract(local.y / s + 0.5) - 0.5);
                float w = fwidth(local.y / s);
                return mix(albedo, patternColor, 1.0 - smoothstep(0.12 - w, 0.12 + w, band));
            }
            #elif PATTERN == 10 // checker
            {
                vec2 c = floor(uv / s);
                return mod(c.x + c.y, 2.0) < 0.5 ? albedo : patternColor;
            }
            #elif PATTERN == 11 // arrows running along the shape's own +Z, on the faces that show it
            {
                if (abs(local.x) > shapeInfo.x * 0.35) return albedo;
                // Each band lies where z + 0.8|x| is constant: a chevron whose tip is its largest z, so the tips
                // point, and the bands run, toward the shape's forward.
                float v = fract(local.z / s + abs(local.x) / s * 0.8 - time * 1.2);
                float w = fwidth(local.z / s) * 1.5;
                float band = smoothstep(0.0, w, v) * (1.0 - smoothstep(0.38 - w, 0.38, v));
                return mix(albedo, patternColor, band);
            }
            #endif
            return albedo;
        }

        void main()
        {
            vec3 normal = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            vec3 toView = viewPosition - fragPosition;
            if (dot(normal, toView) < 0.0) normal = -normal;
            vec3 albedo = fragColor.rgb;
            #if PATTERN != 0
            {
                vec3 n = abs(normalize(cross(dFdx(patternPosition), dFdy(patternPosition))));
                vec2 uv;
                vec2 faceHalf;
                if (n.y >= n.x && n.y >= n.z) { uv = patternPosition.xz; faceHalf = shapeInfo.xz; }
                else if (n.x >= n.z) { uv = patternPosition.zy; faceHalf = shapeInfo.zy; }
                else { uv = patternPosition.xy; faceHalf = shapeInfo.xy; }
                albedo = surface(albedo, uv, faceHalf * 0.5, patternPosition);
            }
            #endif
            float facing = dot(normal, -lightDirection);
            float sun = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
            sun = sun * sun * (3.0 - 2.0 * sun);
            vec3 ambient = mix(groundColor, skyColor, normal.y * 0.5 + 0.5);
            // Faces that do not look up darken a little where they meet the ground, as if light could not reach in.
            float contact = mix(0.7, 1.0, smoothstep(0.0, 0.45, fragPosition.y) + smoothstep(0.5, 0.9, normal.y));
            vec3 lit = albedo * (ambient * 0.8 + lightColor * sun * 0.46) * min(contact, 1.0);
            // Powers written out: the software renderer computes pow() through a logarithm and an exponential.
            float distance = length(toView);
            float edge = 1.0 - max(dot(normal, toView / distance), 0.0);
            lit += skyColor * (edge * edge * edge * 0.18);
            float haze = fogDensity * distance;
            float fog = 1.0 - exp(-haze * haze);
            finalColor = vec4(mix(lit, fogColor, clamp(fog, 0.0, 1.0)), fragColor.a);
        }
        """;

    private readonly Program[] programs;

    public LitShader()
    {
        // One program per pattern: the software renderer runs every line of a shader whatever its branches
        // decide, so a plain solid must not pay for the patterns it does not show.
        programs = new Program[Enum.GetValues<SurfacePattern>().Length];
        for (var i = 0; i < programs.Length; i++)
            programs[i] = new Program(i);
    }

    /// <summary>
    /// Sets the frame's light and view on every program; positions and directions in window space. Moving
    /// patterns run on <paramref name="seconds"/> of game time, so they stop while the game is paused.
    /// </summary>
    public void SetFrame(DirectionalLight? light, Vector3 direction, Vector3 cameraPosition, Camera camera, float seconds)
    {
        var sun = light is null ? new Colour(1, 0.97f, 0.9f) : light.Color;
        var strength = light?.Intensity ?? 1f;
        var sky = WindowSpace.ToRgb(light?.SkyColor ?? new Colour(0.62f, 0.68f, 0.8f));
        var ground = WindowSpace.ToRgb(light?.GroundColor ?? new Colour(0.42f, 0.38f, 0.36f));
        var fog = WindowSpace.ToRgb(Colour.Lerp(camera.HorizonColor, camera.ClearColor, 0.35f));
        foreach (var program in programs)
            program.SetFrame(direction, WindowSpace.ToRgb(sun) * strength, sky, ground, cameraPosition, fog, camera.FogDensity, seconds);
    }

    /// <summary>The program that draws solids of <paramref name="pattern"/>, and where its view-and-projection matrix goes.</summary>
    public (uint Id, int Mvp) ProgramFor(SurfacePattern pattern) => (programs[(int)pattern].Shader.Id, programs[(int)pattern].Mvp);

    public void Dispose()
    {
        foreach (var program in programs)
            UnloadShader(program.Shader);
    }

    private sealed class Program
    {
        private readonly int lightDirection;
        private readonly int lightColor;
        private readonly int skyColor;
        private readonly int groundColor;
        private readonly int viewPosition;
        private readonly int fogColor;
        private readonly int fogDensity;
        private readonly int time;

        public Program(int pattern)
        {
            var define = "#version 330\n#define PATTERN " + pattern.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Shader = LoadShaderFromMemory(VertexSource.Replace("#version 330", define), FragmentSource.Replace("#version 330", define));
            if (!IsShaderValid(Shader))
                throw new InvalidOperationException($"the lighting shader for {(SurfacePattern)pattern} surfaces did not compile on this graphics driver");
            lightDirection = Location("lightDirection");
            lightColor = Location("lightColor");
            skyColor = Location("skyColor");
            groundColor = Location("groundColor");
            viewPosition = Location("viewPosition");
            fogColor = Location("fogColor");
            fogDensity = Location("fogDensity");
            time = Location("time");
            Mvp = Location("mvp");
        }

        public Shader Shader { get; }

        public int Mvp { get; }

        public void SetFrame(Vector3 direction, Vector3 sun, Vector3 sky, Vector3 ground, Vector3 cameraPosition, Vector3 fog, float density, float seconds)
        {
            if (time >= 0)
                SetShaderValue(Shader, time, seconds, ShaderUniformDataType.Float);
            Set(lightDirection, direction);
            Set(lightColor, sun);
            Set(skyColor, sky);
            Set(groundColor, ground);
            Set(viewPosition, cameraPosition);
            Set(fogColor, fog);
            SetShaderValue(Shader, fogDensity, density, ShaderUniformDataType.Float);
        }

        private int Location(string name) => GetShaderLocation(Shader, name);

        private void Set(int location, Vector3 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }
}
