namespace Hollowmere.Desktop.Rendering;

/// <summary>The host's GLSL 330 programs: the lit forward shader and the horror post-process.</summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lights: posRange.xyz position, .w range; color.rgb colour times intensity; dirCone.xyz the spot's
    // direction, .w the cosine of its half angle (below -1 for point lights).
    // surface: x rim strength, y emissive, z specular, w shimmer (shield). opacity: below 1 the surface is dithered away.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDirCone[8];
        uniform vec4 flashPos;
        uniform vec4 flashDir;
        uniform vec4 surface;
        uniform vec3 rimColor;
        uniform float time;
        uniform float opacity;
        out vec4 finalColor;

        // Shadows are compiled in only where a frame has their maps (FLASH_SHADOW, LAMP_SHADOW).
        #if defined(FLASH_SHADOW) || defined(LAMP_SHADOW)
        uniform int shadows; // 1: the flashlight's map, 2: a lamp's
        uniform mat4 flashVP;
        uniform sampler2DShadow flashShadow;
        uniform mat4 lampVP;
        uniform sampler2DShadow lampShadow;
        uniform vec3 lampShadowAt;
        uniform vec2 shadowTexel;

        // Share of a light that reaches p past what its depth map saw: two blended look-ups (each
        // blends four depth tests) a texel or so apart, so a shadow's edge is soft. p is moved off the surface along its
        // normal first by about two of the map's texels at its distance (texel: a texel's width
        // one unit from the light), so that a lit face does not shadow itself.
        float lit(sampler2DShadow map, mat4 vp, vec3 p, vec3 n, float dist, float texel)
        {
            vec4 c = vp * vec4(p + n * (0.01 + dist * texel * 2.0), 1.0);
            if (c.w <= 0.0) return 1.0;
            vec3 s = c.xyz / c.w * 0.5 + 0.5;
            if (s.x <= 0.0 || s.y <= 0.0 || s.x >= 1.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
            float r = 1.2 / float(textureSize(map, 0).x);
            s.z -= 0.00005;
            return 0.5 * (texture(map, vec3(s.xy + vec2(-r, -0.5 * r), s.z)) + texture(map, vec3(s.xy + vec2(r, 0.5 * r), s.z)));
        }
        #endif

        // A 4 x 4 ordered dither: what fades out of the view leaves a screen-door pattern rather
        // than a blend, so it needs no sorting and writes depth like any other surface.
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);

        vec3 shade(vec3 n, vec3 v, vec3 toLight, float dist, float range, vec3 color, vec3 spotDir, float cosCone)
        {
            vec3 l = toLight / max(dist, 0.0001);
            float w = clamp(1.0 - (dist * dist) / (range * range), 0.0, 1.0);
            float att = w * w / (1.0 + 0.08 * dist * dist);
            if (cosCone > -1.5)
            {
                float c = dot(-l, spotDir);
                att *= smoothstep(cosCone, mix(cosCone, 1.0, 0.35), c);
            }
            float diff = max(dot(n, l), 0.0);
            vec3 h = normalize(l + v);
            // pow(x, 32) by squaring: a software driver's pow is a long polynomial.
            float s = max(dot(n, h), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            float highlight = s * surface.z;
            return color * att * (diff + highlight);
        }

        void main()
        {
            if (opacity < 1.0)
            {
                int cell = int(mod(gl_FragCoord.x, 4.0)) + 4 * int(mod(gl_FragCoord.y, 4.0));
                if (opacity * 16.0 <= bayer[cell] + 0.5) discard;
            }
            vec3 toEye = viewPos - fragPosition;
            float eyeDist = length(toEye);
            float x = eyeDist / max(fogDistance, 0.001);
            float fog = clamp((1.0 - exp(-4.0 * x * x * x)) / 0.98, 0.0, 1.0);
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // Beyond the fog nothing shows: skip the lighting.
            if (fog >= 0.999) { finalColor = vec4(fogColor, albedo.a); return; }

            vec3 n = normalize(fragNormal);
            vec3 v = toEye / max(eyeDist, 0.0001);
            if (!gl_FrontFacing) n = -n;

            vec3 light = ambient;
            for (int i = 0; i < 8; i++)
            {
                if (i >= lightCount) break;
                vec3 toLight = lightPosRange[i].xyz - fragPosition;
                float d2 = dot(toLight, toLight);
                float range = lightPosRange[i].w;
                if (d2 >= range * range) continue;
                float dist = sqrt(d2);
                vec3 c = shade(n, v, toLight, dist, range, lightColor[i].rgb, lightDirCone[i].xyz, lightDirCone[i].w);
                #ifdef LAMP_SHADOW
                if ((shadows & 2) != 0 && dot(lightPosRange[i].xyz - lampShadowAt.xyz, lightPosRange[i].xyz - lampShadowAt.xyz) < 0.0001)
                    c *= lit(lampShadow, lampVP, fragPosition, n, dist, shadowTexel.y);
                #endif
                light += c;
            }
            if (flashPos.w > 0.5)
            {
                vec3 toLight = flashPos.xyz - fragPosition;
                float d = length(toLight);
                if (d < 16.0)
                {
                    vec3 c = shade(n, v, toLight, d, 16.0, vec3(1.0, 0.95, 0.84) * 2.2, flashDir.xyz, flashDir.w);
                    #ifdef FLASH_SHADOW
                    if ((shadows & 1) != 0) c *= lit(flashShadow, flashVP, fragPosition, n, d, shadowTexel.x);
                    #endif
                    light += c;
                }
            }

            vec3 color = albedo.rgb * light + albedo.rgb * surface.y;
            // Most surfaces have neither rim nor shimmer: the branches are the same for a whole draw.
            float t = 1.0 - max(dot(n, v), 0.0);
            float rim = surface.x > 0.0 ? t * t * sqrt(t) * surface.x : 0.0; // t^2.5 without a pow
            float shimmer = surface.w > 0.0 ? surface.w * (0.5 + 0.5 * sin(fragPosition.y * 18.0 + time * 4.0)) : 0.0;
            color += rimColor * (rim + shimmer * rim);
            float alpha = clamp(albedo.a + rim * 0.6 + shimmer * 0.08, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), alpha);
        }
        """;

    /// <summary>The shadow pass writes depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        uniform float vignette;
        uniform float grain;
        uniform float gamma;
        uniform float sharpen;
        out vec4 finalColor;

        // White noise from a pixel's place without a sine, which a software driver computes at length.
        float hash(vec2 p)
        {
            vec3 q = fract(p.xyx * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }

        // Edge smoothing on the 3D image's own pixels and a sharpen away from the edges, in five
        // look-ups: the four diagonal neighbours (each blends a 2 x 2 block) tell how much the
        // pixel's surroundings differ; where they differ (an edge, a stair step) the pixel takes
        // their mean, elsewhere it is pushed away from it, so a scaled-up image reads crisp
        // without its jaggies. No look-up depends on another: a software driver pays for every one.
        vec3 smoothed(vec2 uv)
        {
            vec2 px = 0.5 / resolution;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-px.x, -px.y)).rgb;
            vec3 ne = texture(texture0, uv + vec2(px.x, -px.y)).rgb;
            vec3 sw = texture(texture0, uv + vec2(-px.x, px.y)).rgb;
            vec3 se = texture(texture0, uv + vec2(px.x, px.y)).rgb;
            const vec3 toLuma = vec3(0.299, 0.587, 0.114);
            float lm = dot(m, toLuma);
            vec4 l = vec4(dot(nw, toLuma), dot(ne, toLuma), dot(sw, toLuma), dot(se, toLuma));
            float lo = min(lm, min(min(l.x, l.y), min(l.z, l.w)));
            float hi = max(lm, max(max(l.x, l.y), max(l.z, l.w)));
            vec3 around = (nw + ne + sw + se) * 0.25;
            float edge = smoothstep(0.03, 0.12, (hi - lo) / max(hi, 0.05));
            vec3 sharp = m + (m - around) * sharpen;
            return clamp(mix(sharp, mix(m, around, 0.7), edge), 0.0, 1.0);
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = smoothed(uv);
            // A cold, slightly desaturated grade with lifted blacks kept low.
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(l), c, 0.82);
            c *= vec3(0.96, 1.0, 1.06);
            vec2 d = uv - 0.5;
            d.x *= resolution.x / resolution.y;
            float vig = mix(1.0 - vignette, 1.0, smoothstep(0.95, 0.25, length(d)));
            // The grade's curve (c^1.08), the darkened corners, then the player's brightness (a gamma
            // curve that lifts the dark and keeps black and white) in one pow of the colour:
            // (c^1.08 * vig)^(1/gamma) = c^(1.08/gamma) * vig^(1/gamma), each pow a long polynomial.
            float lift = 1.0 / gamma;
            c = min(pow(c, vec3(1.08 * lift)) * pow(vig, lift), 1.0);
            // Grain on the lifted picture, so the lift shows the room rather than the noise.
            float g = hash(floor(uv * resolution) + fract(time) * 91.7) - 0.5;
            c += g * grain;
            finalColor = vec4(c, 1.0);
        }
        """;
}
