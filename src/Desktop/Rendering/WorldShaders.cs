namespace MergeArena.Desktop.Rendering;

/// <summary>GLSL 330 for the batched world. Attribute names are the ones raylib binds by itself.</summary>
public static class WorldShaders
{
    // World positions arrive already transformed, so matModel is the identity.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 baseColor;
        out vec4 glow;
        void main()
        {
            worldPos = vertexPosition;
            worldNormal = vertexNormal;
            baseColor = vertexColor;
            glow = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Wrapped diffuse with a sky/ground ambient keeps dark sides soft; the rim lifts silhouettes off the
    // ground; a faint highlight makes shapes read as solid; far things fade into the horizon colour.
    // glow.rgb is emitted light, glow.a flashes the surface towards white (a unit that was just hit).
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 baseColor;
        in vec4 glow;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 rimColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 toLight = normalize(-lightDir);
            vec3 toEye = normalize(viewPos - worldPos);
            float wrapped = max((dot(n, toLight) + 0.4) / 1.4, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            // Powers by multiplication: pow() is exp2(log2()) per pixel, which a software rasteriser feels.
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge;
            float h = max(dot(n, normalize(toLight + toEye)), 0.0);
            float h2 = h * h; float h4 = h2 * h2; float h8 = h4 * h4; float h16 = h8 * h8;
            float highlight = h16 * h8 * h4 * 0.16;
            vec3 base = baseColor.rgb;
            vec3 lit = base * (ambient + lightColor * wrapped) + lightColor * highlight + rimColor * rim + glow.rgb;
            lit = mix(lit, vec3(1.0), clamp(glow.a, 0.0, 1.0));
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, worldPos));
            finalColor = vec4(mix(lit, fogColor, fog * 0.3), baseColor.a);
        }
        """;

    public const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A round spot with a soft edge: contact shadows under things, and particles.
    public const string SoftSpotFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform vec2 edge;
        out vec4 finalColor;
        void main()
        {
            float d = length(uv - vec2(0.5)) * 2.0;
            float a = 1.0 - smoothstep(edge.x, edge.y, d);
            if (a <= 0.003) discard;
            finalColor = vec4(tint.rgb, tint.a * a);
        }
        """;
}
