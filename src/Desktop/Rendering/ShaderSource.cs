/*
 * Holds the GLSL text for the renderer, partly as fragments to be joined and partly as whole
 * shaders. A mesh vertex stage is MeshVertexHeader, one deform hook, then MeshVertexMain, in that
 * order, because the main calls the hook and the hook reads names from the header. A mesh fragment
 * stage is FragmentHeader followed by a body that calls its lit, shadowAt or fog helpers. Strings
 * that open with their own #version line are complete and must not get a header. The hook passes
 * its strength to the fragment stage in vWarp, while the sky and the screen wipe take vNdc from
 * FullScreenVertex.
 */
namespace JellyIsles.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Mesh programs are a shared vertex stage with a per-shader deform hook and a per-shader
/// fragment body over shared lighting; instance transforms arrive as a per-instance mat4 at locations 8–11.
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// This piece must come first, since GLSL allows only comments and blank space before #version.
    /// The outputs have to match the inputs of FragmentHeader in name and type, or the program will
    /// not link. Deform hooks may read anything declared here: VacuumPipeDeform takes the alpha of
    /// vertexColor directly. The uniform time also appears in FragmentHeader, and both stages must
    /// keep it a float because they share one uniform.
    /// </summary>
    public const string MeshVertexHeader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 viewProj;
        uniform mat4 lightViewProj;
        uniform float time;
        out vec3 vWorldPos;
        out vec3 vNormal;
        out vec4 vColor;
        out vec3 vLocalPos;
        out vec4 vLightPos;
        out float vWarp;
        """;

    /// <summary>
    /// Dividing the normal by the squared column lengths before multiplying by m gives the
    /// inverse-transpose result for rotation with uneven scale. With scale (2, 1, 1) and normal (1,
    /// 1, 0), the division gives (0.25, 1, 0) and m turns it into (0.5, 1, 0), still perpendicular
    /// to the stretched surface. The 1e-8 floor avoids dividing by zero on a flattened axis. vWarp
    /// is zeroed before deform so that a hook can overwrite it, and both the light and screen
    /// positions use the deformed point, so shadows follow the bent shape.
    /// </summary>
    public const string MeshVertexMain = """
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(scale2, vec3(1e-8))));
            vec3 world = (instanceTransform * vec4(vertexPosition, 1.0)).xyz;
            vWarp = 0.0;
            world = deform(world, vertexPosition, n);
            vWorldPos = world;
            vLocalPos = vertexPosition;
            vNormal = n;
            vColor = vertexColor;
            vLightPos = lightViewProj * vec4(world, 1.0);
            gl_Position = viewProj * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Stands in where a mesh keeps its shape, because MeshVertexMain calls deform unconditionally.
    /// It leaves n as it was and vWarp at the 0 set beforehand, so the 0.97 cut in DepthFragment
    /// does not discard such a mesh. A change to the hook's signature has to be made in each deform
    /// string and in the call.
    /// </summary>
    public const string NoDeform = """
        vec3 deform(vec3 world, vec3 local, inout vec3 n) { return world; }
        """;

    /// <summary>
    /// Warps vertices into the nozzle along a curve through "_P0": the nearer a vertex is to the nozzle, the
    /// earlier it goes as "_CutOff" rises; about one unit of cut-off per 1.8 units of distance, so the warp's
    /// top value reaches as far as the range it was caught in.
    /// </summary>
    public const string SlimeWarpDeform = """
        uniform float _CutOff;
        uniform vec4 _P0;
        uniform vec4 _VacuumPositionP1;
        vec3 deform(vec3 world, vec3 local, inout vec3 n)
        {
            vec3 p1 = _VacuumPositionP1.xyz;
            vec3 p0 = _P0.xyz;
            float d = distance(world, p1);
            float w = clamp(_CutOff - d * 0.55, 0.0, 1.0);
            w = w * w * (3.0 - 2.0 * w);
            // Along a curve: first towards the point before the nozzle, then into the nozzle itself.
            vec3 a = mix(world, p0, w);
            vec3 b = mix(p0, p1, w);
            vWarp = w;
            return mix(a, b, w);
        }
        """;

    /// <summary>
    /// Swells the pipe where the three blobs are. A blob's place runs along the pipe from 0 at one end to 1 at the
    /// other: along "_PipeAxis" (xyz the local axis, w its length), or, with "_PathInColor" at 1, read from each
    /// vertex's colour alpha (a bent hose stores how far along it each vertex lies).
    /// </summary>
    public const string VacuumPipeDeform = """
        uniform float _PumpingPos;
        uniform float _PumpingPos2;
        uniform float _PumpingPos3;
        uniform vec4 _PipeAxis;
        uniform float _PathInColor;
        uniform float _BlobSwell;
        float blob(float u, float c) { float x = (u - c) / 0.06; return exp(-x * x); }
        vec3 deform(vec3 world, vec3 local, inout vec3 n)
        {
            float u = mix(dot(local, _PipeAxis.xyz) / _PipeAxis.w + 0.5, vertexColor.a, _PathInColor);
            float b = max(blob(u, _PumpingPos), max(blob(u, _PumpingPos2), blob(u, _PumpingPos3)));
            vWarp = b;
            return world + n * b * _BlobSwell;
        }
        """;

    /// <summary>
    /// sunDir is the way the light travels, hence the minus signs. shadowAt averages four taps,
    /// giving steps of 0.25, and treats points outside the map as lit; its bias grows from 0.0012
    /// facing the sun to 0.004 at grazing angles, against self-shadowing. The wrap term still gives
    /// about 0.29 at right angles to the sun and reaches 0 at a dot product of -0.4. The w of
    /// pointPos is the light's reach: halfway out, the squared falloff is 0.25. pointCount must not
    /// exceed the array size of 4. A fog end at or before its start turns fog off and avoids a zero
    /// division.
    /// </summary>
    public const string FragmentHeader = """
        #version 330
        in vec3 vWorldPos;
        in vec3 vNormal;
        in vec4 vColor;
        in vec3 vLocalPos;
        in vec4 vLightPos;
        in float vWarp;
        out vec4 finalColor;
        uniform vec4 _Color;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 pointPos[4];
        uniform vec4 pointColor[4];
        uniform int pointCount;
        uniform float time;

        float shadowAt(vec3 n)
        {
            vec3 p = vLightPos.xyz / vLightPos.w * 0.5 + 0.5;
            if (shadowStrength <= 0.0 || p.z > 1.0 || p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0) return 1.0;
            float ndl = dot(n, -sunDir);
            float bias = mix(0.004, 0.0012, clamp(ndl, 0.0, 1.0));
            float lit = 0.0;
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-0.5, -0.5) * shadowTexel).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(0.5, -0.5) * shadowTexel).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-0.5, 0.5) * shadowTexel).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(0.5, 0.5) * shadowTexel).r);
            return lit * 0.25;
        }

        vec3 ambientAt(vec3 n) { return mix(ambientGround, ambientSky, n.y * 0.5 + 0.5); }

        vec3 pointLightsAt(vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - vWorldPos;
                float fall = clamp(1.0 - length(d) / pointPos[i].w, 0.0, 1.0);
                sum += pointColor[i].rgb * fall * fall * clamp(dot(n, normalize(d)) * 0.5 + 0.5, 0.0, 1.0);
            }
            return sum;
        }

        // Wrapped diffuse keeps the unlit side soft instead of black.
        vec3 lit(vec3 albedo, vec3 n)
        {
            float ndl = dot(n, -sunDir);
            float wrap = clamp((ndl + 0.4) / 1.4, 0.0, 1.0);
            float sh = mix(1.0, shadowAt(n), shadowStrength);
            vec3 light = ambientAt(n) + sunColor * wrap * sh + pointLightsAt(n);
            vec3 h = normalize(-sunDir + normalize(cameraPos - vWorldPos));
            float highlight = pow(max(dot(n, h), 0.0), 24.0) * 0.12 * sh;
            return albedo * light + sunColor * highlight;
        }

        vec3 fog(vec3 c)
        {
            if (fogRange.y <= fogRange.x) return c;
            float f = clamp((distance(vWorldPos, cameraPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            return mix(c, fogColor, f);
        }
        """;

    /// <summary>
    /// Emission is added after lighting, so shadows do not dim it, but before fog, so distance
    /// still hides it. The normal is normalised again because interpolation shortens it: halfway
    /// between two unit normals at right angles its length is only about 0.71. Output alpha is
    /// fixed at 1, so the alpha of _Color and of the vertex colour has no effect here.
    /// </summary>
    public const string LitFragment = """
        uniform vec4 _Emission;
        void main()
        {
            vec3 albedo = _Color.rgb * vColor.rgb;
            vec3 c = lit(albedo, normalize(vNormal)) + _Emission.rgb;
            finalColor = vec4(fog(c), 1.0);
        }
        """;

    /// <summary>
    /// Skips sun, ambient, point lights and shadows but keeps fog, so unlit things still fade into
    /// the distance with their surroundings. The lighting uniforms of FragmentHeader go unused
    /// here; the GLSL compiler may drop them, their locations then come back as -1, and the setters
    /// in ShaderProgram ignore them.
    /// </summary>
    public const string UnlitFragment = """
        void main()
        {
            finalColor = vec4(fog(_Color.rgb * vColor.rgb), 1.0);
        }
        """;

    /// <summary>
    /// Material and vertex alpha multiply, so 0.5 and 0.5 give 0.25. Fog changes only the colour: a
    /// distant pane turns towards fogColor but stays as see-through as before. The alpha has a
    /// visible effect only when blending is enabled for the draw.
    /// </summary>
    public const string UnlitTransparentFragment = """
        void main()
        {
            vec4 c = _Color * vColor;
            finalColor = vec4(fog(c.rgb), c.a);
        }
        """;

    /// <summary>Glossy jelly: light shines through the thin rim, a sharp highlight on top; warped parts glow and vanish.</summary>
    public const string SlimeWarpFragment = """
        uniform float _FarmTransitionValue;
        uniform vec4 _FarmColor;
        void main()
        {
            if (vWarp > 0.97) discard;
            vec3 n = normalize(vNormal);
            vec3 albedo = _Color.rgb * vColor.rgb;
            // The farm blend creeps down the body from the top as the value falls towards -1.
            float farm = smoothstep(_FarmTransitionValue - 0.08, _FarmTransitionValue + 0.08, vLocalPos.y);
            albedo = mix(albedo, _FarmColor.rgb, farm * _FarmColor.a);
            vec3 v = normalize(cameraPos - vWorldPos);
            float facing = max(dot(n, v), 0.0);
            float rim = pow(1.0 - facing, 2.2);
            vec3 c = lit(albedo, n) * mix(0.9, 1.0, rim);
            vec3 through = albedo * (0.6 + 0.5 * sunColor) + 0.06;
            c = mix(c, through * 1.2, rim * 0.65);
            vec3 h = normalize(-sunDir + v);
            c += sunColor * pow(max(dot(n, h), 0.0), 70.0) * 0.5 * max(dot(albedo, vec3(0.33)), 0.25);
            c = mix(c, c * 1.3 + 0.15, vWarp);
            finalColor = vec4(fog(c), 1.0);
        }
        """;

    /// <summary>A glass hose: see-through, turning to the pumping colour where a blob passes.</summary>
    public const string VacuumPipeFragment = """
        uniform vec4 _PumpingColor;
        void main()
        {
            vec3 n = normalize(vNormal);
            float b = clamp(vWarp, 0.0, 1.0) * _PumpingColor.a;
            vec3 albedo = mix(_Color.rgb * vColor.rgb, _PumpingColor.rgb, b);
            vec3 v = normalize(cameraPos - vWorldPos);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 2.0);
            vec3 c = lit(albedo, n) + rim * 0.2;
            finalColor = vec4(fog(c), mix(_Color.a + rim * 0.3, 1.0, b));
        }
        """;

    /// <summary>A glowing liquid column: deep where the eye looks through most of it, the horizon colour at its edges, a bright surface on top.</summary>
    public const string TubeLiquidFragment = """
        uniform vec4 _WaterColorShallow;
        uniform vec4 _WaterColorDeep;
        uniform float _WaterColorDepth;
        uniform vec4 _WaterColorHorizon;
        uniform float _WaterColorHorizonDistance;
        void main()
        {
            vec3 n = normalize(vNormal);
            vec3 v = normalize(cameraPos - vWorldPos);
            float facing = max(dot(n, v), 0.0);
            float depth = clamp(pow(facing, max(_WaterColorDepth, 0.05)), 0.0, 1.0);
            vec4 c = mix(_WaterColorShallow, _WaterColorDeep, depth);
            float grazing = pow(1.0 - facing, max(_WaterColorHorizonDistance, 0.05));
            c = mix(c, _WaterColorHorizon, clamp(grazing, 0.0, 1.0));
            c = mix(c, _WaterColorShallow + vec4(0.15, 0.15, 0.15, 0.0), step(0.8, n.y) * 0.7);
            vec3 shaded = c.rgb * (ambientAt(n) * 0.6 + sunColor * 0.55) * _Color.rgb;
            finalColor = vec4(fog(shaded), clamp(c.a * _Color.a, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// The waves are computed from world x and z, so neighbouring pieces of sea join without a seam
    /// whatever their own transforms are. w stays within -1.4 to 1.4, which tilts the made-up
    /// normal by at most about 0.11 in x; vNormal is not read at all. That normal drives the sun
    /// highlight and the shadow bias, while the ambient term uses straight up. The final smoothstep
    /// brightens only crests where w is above 0.55, by at most 0.08 per channel.
    /// </summary>
    public const string SeaFragment = """
        uniform vec4 _BaseColor;
        void main()
        {
            // Gentle moving glints from two crossing wave fields; the surface itself stays flat.
            vec2 p = vWorldPos.xz;
            float w = sin(p.x * 0.35 + time * 0.9) * sin(p.y * 0.3 - time * 0.7) + sin((p.x + p.y) * 0.8 + time * 1.3) * 0.4;
            vec3 n = normalize(vec3(w * 0.08, 1.0, w * 0.05));
            vec3 base = _BaseColor.rgb * _Color.rgb;
            vec3 c = base * (ambientAt(vec3(0.0, 1.0, 0.0)) * 1.05 + sunColor * 0.55 * mix(1.0, shadowAt(n), shadowStrength));
            vec3 v = normalize(cameraPos - vWorldPos);
            vec3 h = normalize(-sunDir + v);
            c += sunColor * pow(max(dot(n, h), 0.0), 60.0) * 0.35;
            c += vec3(0.08) * smoothstep(0.55, 1.0, w);
            finalColor = vec4(fog(c), 1.0);
        }
        """;

    /// <summary>A translucent disc: a see-through fill ("_Opacity" of the colour's alpha), a brighter ring at the rim.</summary>
    public const string RangeIndicatorFragment = """
        uniform vec4 _OutlineColor;
        uniform float _OutlineWidth;
        uniform float _Opacity;
        void main()
        {
            float r = length(vLocalPos.xz) * 2.0;
            float edge = _OutlineWidth > 0.0 ? smoothstep(1.0 - _OutlineWidth - 0.02, 1.0 - _OutlineWidth, r) : 0.0;
            vec4 fill = vec4(_Color.rgb, _Color.a * _Opacity);
            vec4 c = mix(fill, vec4(_OutlineColor.rgb, _OutlineColor.a * clamp(_Color.a, 0.0, 1.0)), edge);
            c.a *= 1.0 - smoothstep(0.985, 1.0, r);
            finalColor = c;
        }
        """;

    /// <summary>
    /// Pairs with the mesh vertex stage without FragmentHeader, as a fragment shader need not
    /// declare the vertex outputs it ignores. The depth itself comes from gl_Position, so for a
    /// shadow pass viewProj must hold the light's matrix. Discarding stops the depth write, and the
    /// 0.97 threshold equals the one in SlimeWarpFragment: keep the two in step, or a slime that
    /// has vanished into the nozzle would still cast a shadow. The colour output goes nowhere when
    /// the target has only a depth attachment, as in ShadowMap.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        in float vWarp;
        out vec4 finalColor;
        void main() { if (vWarp > 0.97) discard; finalColor = vec4(1.0); }
        """;

    /// <summary>A full-screen triangle from gl_VertexID; passes normalised device coordinates on.</summary>
    public const string FullScreenVertex = """
        #version 330
        out vec2 vNdc;
        void main()
        {
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2)) * 2.0 - 1.0;
            vNdc = p;
            // On the far plane: behind everything, so depth-tested it fills only what nothing else covers.
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Turns each pixel back into a view ray: the far-plane point goes through invViewProj, is
    /// divided by w, and has the camera position subtracted, so cameraPos must belong to the same
    /// view as the matrix. The height of the ray picks the colour, from the bottom at -1 through
    /// the horizon at 0 to the top at 1. With _Exponent at 2, a height of 0.25 is already halfway
    /// to the top colour, since 0.25 to the power 1/2 is 0.5. The 0.01 floor prevents a division by
    /// zero. The power of 400 draws the tight sun disc and the power of 12 its wide glow.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 vNdc;
        out vec4 finalColor;
        uniform mat4 invViewProj;
        uniform vec3 cameraPos;
        uniform vec4 _TopColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _BottomColor;
        uniform float _Exponent;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        void main()
        {
            vec4 far = invViewProj * vec4(vNdc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - cameraPos);
            float t = dir.y;
            vec3 c = t >= 0.0
                ? mix(_HorizonColor.rgb, _TopColor.rgb, pow(clamp(t, 0.0, 1.0), 1.0 / max(_Exponent, 0.01)))
                : mix(_HorizonColor.rgb, _BottomColor.rgb, pow(clamp(-t, 0.0, 1.0), 0.5));
            float sun = max(dot(dir, -sunDir), 0.0);
            c += sunColor * (pow(sun, 400.0) * 0.6 + pow(sun, 12.0) * 0.12);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The screen wipe. With "_TomViewport" set (z &gt; 0) an iris around its xy point shows the scene inside a
    /// circle of radius "_Transition" (1 = open, 0 = shut). Without it, a horizontal wipe: "_In" = 1 covers from
    /// the left as "_Transition" goes 0 → 1; "_In" = −1 uncovers towards the right as it goes 1 → 0.
    /// </summary>
    public const string ScreenTransitionFragment = """
        #version 330
        in vec2 vNdc;
        out vec4 finalColor;
        uniform vec4 _Color;
        uniform float _Transition;
        uniform float _In;
        uniform vec4 _TomViewport;
        uniform float aspect;
        void main()
        {
            vec2 uv = vNdc * 0.5 + 0.5;
            float cover;
            if (_TomViewport.z > 0.0)
            {
                vec2 d = (uv - _TomViewport.xy) * vec2(aspect, 1.0);
                float maxR = length(max(_TomViewport.xy, 1.0 - _TomViewport.xy) * vec2(aspect, 1.0));
                // The soft edge lies just inside the circle and the open circle reaches past the corners, so 0
                // covers even the centre pixel and 1 covers nothing.
                cover = smoothstep(-0.008, 0.0, length(d) - _Transition * (maxR + 0.008));
            }
            else if (_In >= 0.0)
            {
                cover = step(uv.x, _Transition * 1.001);
            }
            else
            {
                cover = step(1.0 - _Transition, uv.x);
            }
            finalColor = vec4(_Color.rgb, _Color.a * cover);
        }
        """;

    /// <summary>Camera-facing quads for particles and sprites: a soft round blob per quad.</summary>
    public const string BillboardVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProj;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = viewProj * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Expects vUv to run from 0 to 1 across the quad, which puts r at 0 in the centre, 1 at the
    /// middle of each side and about 1.41 in the corners. Alpha is full up to r = 0.55, half at
    /// 0.775 and gone at 1, so the corners are discarded and no square outline shows. The 0.003 cut
    /// lies just under one 8-bit step (1/255). Brightness falls from 1.05 in the centre to 0.9 at
    /// the rim, and colour is not premultiplied by alpha.
    /// </summary>
    public const string BillboardFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        out vec4 finalColor;
        void main()
        {
            float r = length(vUv * 2.0 - 1.0);
            float a = 1.0 - smoothstep(0.55, 1.0, r);
            if (a <= 0.003) discard;
            finalColor = vec4(vColor.rgb * (1.05 - 0.15 * r), vColor.a * a);
        }
        """;
}
