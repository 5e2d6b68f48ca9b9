namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>The renderer's GLSL programs (GLSL 330 core).</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Meshes, instanced: each instance carries the three columns of its row-vector world matrix
    /// (locations 4–6), so one draw covers every object sharing a mesh and a material.
    /// </summary>
    public const string SurfaceVertex = """
        #version 330 core
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 iCol0;
        layout(location = 5) in vec4 iCol1;
        layout(location = 6) in vec4 iCol2;

        uniform mat4 uViewProj;
        uniform mat4 uLightViewProj;
        uniform vec4 uUvTransform;      // xy tiling, zw offset
        uniform float uNormalOffset;    // world units the shadow lookup is pushed out along the normal

        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vShadowPos;

        void main()
        {
            vec4 p = vec4(aPos, 1.0);
            vec3 wp = vec3(dot(iCol0, p), dot(iCol1, p), dot(iCol2, p));
            // Normals go through the inverse transpose; for rotation x scale that is M applied to n / scale^2.
            vec3 s2 = iCol0.xyz * iCol0.xyz + iCol1.xyz * iCol1.xyz + iCol2.xyz * iCol2.xyz;
            vec3 nl = aNormal / max(s2, vec3(1e-8));
            vec3 n = normalize(vec3(dot(iCol0.xyz, nl), dot(iCol1.xyz, nl), dot(iCol2.xyz, nl)));
            vNormal = n;
            vUv = aUv * uUvTransform.xy + uUvTransform.zw;
            vColor = aColor;
            vec4 sp = uLightViewProj * vec4(wp + n * uNormalOffset, 1.0);
            vShadowPos = sp.xyz * 0.5 + 0.5;
            gl_Position = uViewProj * vec4(wp, 1.0);
        }
        """;

    public const string SurfaceFragment = """
        #version 330 core
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vShadowPos;

        uniform sampler2D uTex;
        uniform sampler2DShadow uShadowMap;
        uniform vec4 uColor;
        uniform int uLit;               // 1 = lit, 0 = colour and texture only
        uniform int uGray;
        uniform float uEmission;
        uniform vec3 uLightDir;         // the way the light travels, world space
        uniform vec3 uLightColor;
        uniform vec3 uSky;              // ambient from above
        uniform vec3 uGround;           // ambient from below
        uniform vec3 uViewDir;          // camera forward
        uniform float uShadowStrength;
        uniform float uShadowTexel;
        uniform int uShadows;
        uniform int uShadowTaps;

        out vec4 fragColor;

        float shadowLight(vec3 sp)
        {
            if (sp.x <= 0.0 || sp.x >= 1.0 || sp.y <= 0.0 || sp.y >= 1.0 || sp.z >= 1.0) return 1.0;
            // Each lookup is a hardware 2x2 depth comparison, bilinearly weighted; four of them at
            // half-texel offsets give a soft 4x4 edge. The normal offset keeps acne away.
            float z = sp.z - 0.0006;
            if (uShadowTaps < 4) return texture(uShadowMap, vec3(sp.xy, z));
            float t = uShadowTexel * 0.75;
            return 0.25 * (texture(uShadowMap, vec3(sp.xy + vec2(-t, -t), z)) + texture(uShadowMap, vec3(sp.xy + vec2(t, -t), z))
                         + texture(uShadowMap, vec3(sp.xy + vec2(-t, t), z)) + texture(uShadowMap, vec3(sp.xy + vec2(t, t), z)));
        }

        void main()
        {
            vec4 base = uColor * texture(uTex, vUv) * vColor;
            vec3 rgb = base.rgb;
            if (uLit != 0)
            {
                vec3 n = normalize(vNormal);
                float ndl = dot(n, -uLightDir);
                // Wrapped (half-Lambert) diffuse: the dark side stays soft instead of going black.
                float wrapped = clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
                float direct = wrapped * wrapped;
                float sh = smoothstep(-0.05, 0.25, ndl);
                if (uShadows != 0) sh = min(sh, shadowLight(vShadowPos));
                direct *= mix(1.0 - uShadowStrength, 1.0, sh);
                vec3 ambient = mix(uGround, uSky, n.y * 0.5 + 0.5);
                float rim = pow(1.0 - clamp(dot(n, -uViewDir), 0.0, 1.0), 3.0);
                rgb = base.rgb * (ambient + uLightColor * direct) + uSky * rim * 0.12;
            }
            rgb += base.rgb * uEmission;
            if (uGray != 0) rgb = vec3(dot(rgb, vec3(0.299, 0.587, 0.114)));
            fragColor = vec4(rgb, base.a);
        }
        """;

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
