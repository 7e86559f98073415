namespace Korva.Engine.Rendering.Raylib;

/// <summary>The GLSL 330 sources of the scene renderer's programs.</summary>
internal static class ShaderSources
{
    /// <summary>Instances one draw call takes: the per-instance arrays stay within GL 3.3's guaranteed 1024 vertex uniform components.</summary>
    internal const int MaxInstances = 24;

    /// <summary>Point and spot lights the lit programs take at once (the first found in the scene).</summary>
    internal const int MaxLocalLights = 4;

    /// <summary>
    /// Mesh vertex stage, drawn instanced: each instance has its GL model matrix, its normal matrix (engine frame)
    /// and its colour. Lighting is per vertex in the engine's world frame: one directional light plus ambient, and up
    /// to four point or spot lights (position and range, colour times intensity, axis and the cosines of the cone's
    /// edge and of its full-strength core), fading to nothing at their range.
    /// </summary>
    internal const string MeshVertex = """
        #version 330
        #define MAX_INSTANCES 24
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform vec4 instanceModel[MAX_INSTANCES * 4];
        uniform vec4 instanceNormal[MAX_INSTANCES * 3];
        uniform vec4 instanceColor[MAX_INSTANCES];
        uniform vec4 texST;
        uniform float flipV;
        uniform float lit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int localCount;
        uniform vec4 localPos[4];
        uniform vec4 localColor[4];
        uniform vec4 localAxis[4];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            int m = gl_InstanceID * 4;
            mat4 model = mat4(instanceModel[m], instanceModel[m + 1], instanceModel[m + 2], instanceModel[m + 3]);
            vec4 worldGl = model * vec4(vertexPosition, 1.0);
            vec2 uv = vertexTexCoord * texST.xy + texST.zw;
            fragTexCoord = vec2(uv.x, mix(uv.y, 1.0 - uv.y, flipV));
            vec3 light = vec3(1.0);
            if (lit > 0.5)
            {
                int k = gl_InstanceID * 3;
                vec3 n = mat3(instanceNormal[k].xyz, instanceNormal[k + 1].xyz, instanceNormal[k + 2].xyz) * vertexNormal;
                n *= inversesqrt(max(dot(n, n), 1e-12));
                light = ambient + lightColor * max(dot(n, lightDir), 0.0);
                vec3 world = vec3(worldGl.x, worldGl.y, -worldGl.z);
                for (int i = 0; i < localCount; i++)
                {
                    vec3 toLight = localPos[i].xyz - world;
                    float d2 = dot(toLight, toLight);
                    float fade = max(1.0 - d2 / (localPos[i].w * localPos[i].w), 0.0);
                    vec3 l = toLight * inversesqrt(max(d2, 1e-12));
                    float cone = localAxis[i].w < -1.5 ? 1.0 : smoothstep(localAxis[i].w, localColor[i].w, dot(-l, localAxis[i].xyz));
                    light += localColor[i].rgb * (fade * fade * cone * max(dot(n, l), 0.0));
                }
            }
            fragColor = vec4(light, 1.0) * vertexColor * instanceColor[gl_InstanceID];
            gl_Position = viewProjection * worldGl;
        }
        """;

    internal const string MeshFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>The road's speed blur: the texture smeared along v (along the road) by "_Power".</summary>
    internal const string SpeedBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float power;
        out vec4 finalColor;
        void main()
        {
            float spread = power * 0.03;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 8; i++)
                sum += texture(texture0, fragTexCoord + vec2(0.0, (float(i) / 7.0 - 0.5) * spread));
            finalColor = sum * 0.125 * fragColor;
        }
        """;

    /// <summary>
    /// The dissolve: the noise texture (unit 1) cuts the surface away where it rises above hold × (1 + edge), so at hold 1
    /// nothing is cut and at 0 everything; just below the cut the surface glows in the edge colour by the share holdGrad,
    /// and addHold pulls the whole surface toward that glow.
    /// </summary>
    internal const string DissolveFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform float hold;
        uniform float addHold;
        uniform float holdGrad;
        uniform float colorLerp;
        uniform vec4 edgeColor;
        out vec4 finalColor;
        void main()
        {
            float noise = texture(texture1, fragTexCoord).r;
            float edge = max(colorLerp, 1e-4);
            float cut = hold * (1.0 + edge);
            if (noise >= cut) discard;
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            float glow = smoothstep(cut - edge, cut, noise) * holdGrad;
            vec3 colour = mix(base.rgb, edgeColor.rgb, glow);
            finalColor = vec4(mix(colour, edgeColor.rgb, addHold * 0.7), base.a);
        }
        """;

    /// <summary>Raylib's batch vertex stage (for the full-screen passes drawn through the batch).</summary>
    internal const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// An untinted picture, its texels as they are: what the batch's own program draws for a white vertex colour, for
    /// less work per pixel (the camera backdrops fill the whole screen).
    /// </summary>
    internal const string PictureFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>The camera's screen-space speed blur: samples pulled toward the view's centre, more toward the edges.</summary>
    internal const string ScreenBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec2 toCentre = vec2(0.5) - fragTexCoord;
            float amount = strength * 0.15 * smoothstep(0.05, 0.7, length(toCentre));
            vec4 sum = vec4(0.0);
            for (int i = 0; i < 8; i++)
                sum += texture(texture0, fragTexCoord + toCentre * amount * (float(i) / 7.0));
            finalColor = sum * 0.125;
        }
        """;
}
