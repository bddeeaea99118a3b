namespace Platform.Rendering;

/// <summary>GLSL 330 sources of the window backend.</summary>
internal static class Shaders
{
    public const int MaxHoles = 16;

    /// <summary>
    /// Instanced vertex stage: positions and normals go to world space (our frame; the mirror lives
    /// in the view part of <c>mvp</c>). Lighting is worked out here, per vertex: one directional
    /// light plus ambient in two soft bands, a flat cartoon look that costs the software rasteriser
    /// little per pixel. Pits read their top height and depth from the instance matrix. The bottom row
    /// of an instance's affine matrix is spare: it carries a tint as one minus the colour, so a plain
    /// matrix (bottom row 0, 0, 0, 1) tints white and draws sharing one mesh need no colour uniform.
    /// Compiled with LEAN for the common case of lit, single-sided meshes whose instances all scale
    /// uniformly: no scale correction of normals, no two-sided flip, ramps instead of smoothsteps.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float doubleSided;
        uniform vec4 colDiffuse;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec4 fragShade;
        out vec2 fragPit;
        void main()
        {
            mat4 t = instanceTransform;
            vec3 tint = vec3(1.0) - vec3(t[0][3], t[1][3], t[2][3]);
            t[0][3] = 0.0; t[1][3] = 0.0; t[2][3] = 0.0;
            vec4 w = t * vec4(vertexPosition, 1.0);
            fragWorld = w.xyz;
        #ifdef LEAN
            // uniformly scaled, single-sided and lit: the model matrix turns normals as it turns the
            // surface, and the two light bands are linear ramps over the same ranges
            float ndl = dot(normalize(mat3(t) * vertexNormal), toLight);
            float shade = 0.35 * clamp(ndl * 4.0 + 0.8, 0.0, 1.0) + 0.65 * clamp(ndl * 3.3333 - 0.8333, 0.0, 1.0);
            vec3 light = ambient + lightColor * shade;
        #else
            // inverse transpose of rotation x scale without an inverse: scale the normal by 1/s^2 per axis
            mat3 m = mat3(t);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            if (doubleSided > 0.5 && dot(n, viewPos - w.xyz) < 0.0) n = -n;
            float ndl = dot(n, toLight);
            float shade = 0.35 * smoothstep(-0.2, 0.05, ndl) + 0.65 * smoothstep(0.25, 0.55, ndl);
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient + lightColor * shade;
        #endif
            fragTexCoord = vertexTexCoord;
            // colour times light here, once a vertex: the rasteriser then sets up and interpolates
            // one vec4 a triangle instead of a colour and a light
            vec4 base = colDiffuse * vertexColor * vec4(tint, 1.0);
            fragShade = vec4(base.rgb * light, base.a);
            fragPit = vec2(instanceTransform[3].y, instanceTransform[1].y);
            gl_Position = mvp * w;
        }
        """;

    /// <summary>
    /// Colour times the vertex light (multiplied in the vertex stage), times the texture, plus emission; compiled with TEXTURED, GROUND or PIT defined. Ground surfaces turn fully transparent inside
    /// every hole disc (no discard, so the depth test can run before shading; the renderer draws the
    /// pits and everything that sinks before the ground) and draw a dark ring around it; pits darken
    /// with depth.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec4 fragShade;
        in vec2 fragPit;
        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform int holeCount;
        uniform vec4 holes[16];
        uniform vec4 holeRims[16];
        uniform vec4 holeBounds;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragShade;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
            vec3 lit = base.rgb + emission;
            float cut = 1.0;
        #ifdef GROUND
            vec2 xz = fragWorld.xz;
            // one test for the whole ground: most fragments lie outside every hole's box
            if (all(greaterThanEqual(xz, holeBounds.xy)) && all(lessThanEqual(xz, holeBounds.zw)))
            {
                for (int i = 0; i < holeCount; i++)
                {
                    vec2 dv = xz - holes[i].xy;
                    float d2 = dot(dv, dv);
                    float outer = holes[i].z + holes[i].w;
                    if (d2 >= outer * outer) continue;
                    if (d2 < holes[i].z * holes[i].z) { cut = 0.0; break; }
                    float t = 1.0 - smoothstep(outer - 0.04, outer, sqrt(d2));
                    lit = mix(lit, holeRims[i].rgb, t);
                }
            }
        #endif
        #ifdef PIT
            // the inner wall shows its colour at the rim and darkens downward to black at the bottom
            float depth = clamp((fragPit.x - fragWorld.y) / max(fragPit.y, 0.001), 0.0, 1.0);
            lit *= (1.0 - depth) * (1.0 - depth);
        #endif
            finalColor = vec4(lit, base.a * cut);
        }
        """;
}
