namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>What one variant of the surface program does; each combination is compiled once, when first used.</summary>
[Flags]
internal enum SurfaceFeatures
{
    None = 0,
    /// <summary>Sun, ambient and rim light; without it colour and texture only.</summary>
    Lit = 1,
    /// <summary>Samples the material's texture (untextured materials skip the lookup).</summary>
    Textured = 2,
    /// <summary>Looks up the shadow map (lit surfaces, while shadows are on).</summary>
    Shadowed = 4,
    /// <summary>Four filtered shadow lookups instead of one.</summary>
    SoftShadows = 8,
    Gray = 16,
    All = 31,
}

/// <summary>The renderer's GLSL programs (GLSL 330 core).</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The surface program's source with the features of one variant switched on. Each variant is its
    /// own program so a surface pays only for what it uses: a software rasteriser runs both sides of
    /// a branch, so a uniform switch would make every pixel pay for textures and shadow lookups.
    /// </summary>
    public static (string Vertex, string Fragment) Surface(SurfaceFeatures f)
    {
        var defines = new System.Text.StringBuilder("#version 330 core\n");
        if ((f & SurfaceFeatures.Lit) != 0) defines.Append("#define LIT\n");
        if ((f & SurfaceFeatures.Textured) != 0) defines.Append("#define TEXTURED\n");
        if ((f & SurfaceFeatures.Shadowed) != 0)
            defines.Append("#define SHADOWS\n").Append(System.Globalization.CultureInfo.InvariantCulture, $"#define SHADOW_BIAS {ShadowDepthBias:0.0#########}\n");
        if ((f & SurfaceFeatures.SoftShadows) != 0) defines.Append("#define SOFT_SHADOWS\n");
        if ((f & SurfaceFeatures.Gray) != 0) defines.Append("#define GRAY\n");
        string head = defines.ToString();
        return (head + SurfaceVertex, head + SurfaceFragment);
    }

    /// <summary>
    /// Meshes, instanced: each instance carries the three columns of its row-vector world matrix
    /// (locations 4–6), so one draw covers every object sharing a mesh and a material.
    /// </summary>
    private const string SurfaceVertex = """
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 iCol0;
        layout(location = 5) in vec4 iCol1;
        layout(location = 6) in vec4 iCol2;

        uniform mat4 uViewProj;
        out vec4 vColor;
        #ifdef TEXTURED
        uniform vec4 uUvTransform;      // xy tiling, zw offset
        out vec2 vUv;
        #endif
        #ifdef LIT
        out vec3 vNormal;
        #endif
        #ifdef SHADOWS
        uniform mat4 uLightViewProj;
        uniform float uNormalOffset;    // world units the shadow lookup is pushed out along the normal
        out vec3 vShadowPos;
        #endif

        void main()
        {
            vec4 p = vec4(aPos, 1.0);
            vec3 wp = vec3(dot(iCol0, p), dot(iCol1, p), dot(iCol2, p));
            #ifdef LIT
            // Normals go through the inverse transpose; for rotation x scale that is M applied to n / scale^2.
            vec3 s2 = iCol0.xyz * iCol0.xyz + iCol1.xyz * iCol1.xyz + iCol2.xyz * iCol2.xyz;
            vec3 nl = aNormal / max(s2, vec3(1e-8));
            vec3 n = normalize(vec3(dot(iCol0.xyz, nl), dot(iCol1.xyz, nl), dot(iCol2.xyz, nl)));
            vNormal = n;
            #endif
            #ifdef SHADOWS
            vec4 sp = uLightViewProj * vec4(wp + n * uNormalOffset, 1.0);
            vShadowPos = sp.xyz * 0.5 + 0.5;
            #endif
            #ifdef TEXTURED
            vUv = aUv * uUvTransform.xy + uUvTransform.zw;
            #endif
            vColor = aColor;
            gl_Position = uViewProj * vec4(wp, 1.0);
        }
        """;

    private const string SurfaceFragment = """
        in vec4 vColor;
        uniform vec4 uColor;
        uniform float uEmission;
        out vec4 fragColor;
        #ifdef TEXTURED
        in vec2 vUv;
        uniform sampler2D uTex;
        #endif
        #ifdef LIT
        in vec3 vNormal;
        uniform vec3 uLightDir;         // the way the light travels, world space
        uniform vec3 uLightColor;
        uniform vec3 uSky;              // ambient from above
        uniform vec3 uGround;           // ambient from below
        uniform vec3 uViewDir;          // camera forward
        uniform float uShadowStrength;
        #endif
        #ifdef SHADOWS
        in vec3 vShadowPos;
        uniform sampler2DShadow uShadowMap;
        uniform float uShadowTexel;

        float shadowLight(vec3 sp)
        {
            // Outside the map (beyond its edges or past its far plane) nothing is in shadow: the
            // comparison with a clamped coordinate would answer for the border texels instead.
            vec3 inside = step(vec3(0.0), sp) * step(sp, vec3(1.0));
            float z = sp.z - SHADOW_BIAS;
            #ifdef SOFT_SHADOWS
            // Each lookup is a hardware 2x2 depth comparison, bilinearly weighted; four of them at
            // half-texel offsets give a soft 4x4 edge. The normal offset keeps acne away.
            float t = uShadowTexel * 0.75;
            float lit = 0.25 * (texture(uShadowMap, vec3(sp.xy + vec2(-t, -t), z)) + texture(uShadowMap, vec3(sp.xy + vec2(t, -t), z))
                              + texture(uShadowMap, vec3(sp.xy + vec2(-t, t), z)) + texture(uShadowMap, vec3(sp.xy + vec2(t, t), z)));
            #else
            float lit = texture(uShadowMap, vec3(sp.xy, z));
            #endif
            return mix(1.0, lit, inside.x * inside.y * inside.z);
        }
        #endif

        void main()
        {
            vec4 base = uColor * vColor;
            #ifdef TEXTURED
            base *= texture(uTex, vUv);
            #endif
            vec3 rgb = base.rgb;
            #ifdef LIT
            vec3 n = normalize(vNormal);
            float ndl = dot(n, -uLightDir);
            // Wrapped (half-Lambert) diffuse: the dark side stays soft instead of going black.
            float wrapped = clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
            float direct = wrapped * wrapped;
            float sh = smoothstep(-0.05, 0.25, ndl);
            #ifdef SHADOWS
            sh = min(sh, shadowLight(vShadowPos));
            #endif
            direct *= mix(1.0 - uShadowStrength, 1.0, sh);
            vec3 ambient = mix(uGround, uSky, n.y * 0.5 + 0.5);
            float rim = 1.0 - clamp(dot(n, -uViewDir), 0.0, 1.0);
            rgb = base.rgb * (ambient + uLightColor * direct) + uSky * (rim * rim * rim * 0.12);
            #endif
            rgb += base.rgb * uEmission;
            #ifdef GRAY
            rgb = vec3(dot(rgb, vec3(0.299, 0.587, 0.114)));
            #endif
            fragColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// How much nearer the sun (in the shadow map's 0..1 depth) a surface must be than what the map
    /// holds to count as shadowed: keeps a surface from shadowing itself. The map's depth format is
    /// chosen to resolve it (<see cref="ShadowMaps.DepthBitsFor"/>).
    /// </summary>
    public const float ShadowDepthBias = 0.0006f;

    /// <summary>Depth only, from the light.</summary>
    public const string ShadowVertex = """
        #version 330 core
        layout(location = 0) in vec3 aPos;
        layout(location = 4) in vec4 iCol0;
        layout(location = 5) in vec4 iCol1;
        layout(location = 6) in vec4 iCol2;
        uniform mat4 uLightViewProj;
        void main()
        {
            vec4 p = vec4(aPos, 1.0);
            vec3 wp = vec3(dot(iCol0, p), dot(iCol1, p), dot(iCol2, p));
            gl_Position = uLightViewProj * vec4(wp, 1.0);
        }
        """;

    public const string ShadowFragment = """
        #version 330 core
        void main() { }
        """;

    /// <summary>One triangle that covers the whole screen, made from the vertex number (no vertex data).</summary>
    public const string FullScreenVertex = """
        #version 330 core
        out vec2 vUv;
        void main()
        {
            vUv = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            gl_Position = vec4(vUv * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing for drivers where multisampling is too dear. The four diagonal neighbours tell
    /// how brightness changes around the pixel; across a step in brightness the pixel is blended with
    /// samples taken along the edge (perpendicular to the change), two near and two far, and the far
    /// pair is used only if it stays within the local brightness range (so thin lines are not washed
    /// out). Low-contrast areas come out unchanged.
    /// </summary>
    public const string SmoothFragment = """
        #version 330 core
        in vec2 vUv;
        uniform sampler2D uScene;
        uniform vec2 uTexel;
        out vec4 fragColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            // The pixel and its diagonal neighbours are whole texels: plain reads, no filtering.
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(uScene, 0) - 1;
            vec3 centre = texelFetch(uScene, p, 0).rgb;
            float nw = luma(texelFetch(uScene, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float ne = luma(texelFetch(uScene, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float sw = luma(texelFetch(uScene, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float se = luma(texelFetch(uScene, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float lc = luma(centre);
            float lo = min(lc, min(min(nw, ne), min(sw, se)));
            float hi = max(lc, max(max(nw, ne), max(sw, se)));

            // Brightness gradient (x right, y up) and the edge direction across it.
            float gx = (ne + se) - (nw + sw);
            float gy = (nw + ne) - (sw + se);
            vec2 dir = vec2(-gy, gx);
            // Scale so the shorter component is about one texel, at most four texels along the edge;
            // the floor keeps noise in dark areas from being stretched.
            float floorValue = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            dir *= 1.0 / (min(abs(dir.x), abs(dir.y)) + floorValue);
            dir = clamp(dir, vec2(-4.0), vec2(4.0)) * uTexel;

            vec3 near = 0.5 * (texture(uScene, vUv - dir * (1.0 / 6.0)).rgb + texture(uScene, vUv + dir * (1.0 / 6.0)).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(uScene, vUv - dir * 0.5).rgb + texture(uScene, vUv + dir * 0.5).rgb);
            float lf = luma(far);
            vec3 smoothed = (lf < lo || lf > hi) ? near : far;
            // Low contrast (flat areas, the fine detail of textures) is left exactly as drawn; only
            // steps that stand out against the local brightness count as edges.
            fragColor = vec4(hi - lo < max(0.05, hi * 0.125) ? centre : smoothed, 1.0);
        }
        """;

    /// <summary>Camera-facing particle quads built on the CPU: position, texture coordinate, colour.</summary>
    public const string ParticleVertex = """
        #version 330 core
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform mat4 uViewProj;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vUv = aUv;
            vColor = aColor;
            gl_Position = uViewProj * vec4(aPos, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330 core
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTex;
        out vec4 fragColor;
        void main()
        {
            fragColor = texture(uTex, vUv) * vColor;
        }
        """;
}
