#version 330
// Mist: drifting banks of fog that thicken with distance, lit from above, bending the picture a little as heat haze
// does. _Near moves where the mist begins (sweeping it from -1 to 1 walks the fog bank from the lens to the sky).
//
// texture0   the camera image; fragTexCoord (0,0) is its bottom-left corner
// _MainTex2  "Myst": R broad billows, G/B distortion noise, A wisps (tiling)
// _Near      where the mist begins, -1..1 on the mist's depth scale (0 at the camera, 1 at the horizon)
// _Far       how gradually it thickens, 0..0.5
// _Visualize 1 shows the mist's density as grey instead of the picture
// _FixDistance  how fast the depth scale runs: the mist's depth m = 1 - exp(-distance * _FixDistance / 40)
// _DistortionLevel  strength of the haze wobble (0..280)   _DistortionSize  scale of the drifting noise (1.6..160)
// _LightIntensity   light scattered by the mist (-128..256)
// _FarCamera  1000 / the camera's far distance (gives the far plane for the depth)
// _ScreenResolution (width px, height px, 0, 0); _CameraDepthTexture raw depth; _CameraClipPlanes (near, far)

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform sampler2D _MainTex2;
uniform sampler2D _CameraDepthTexture;
uniform vec2 _CameraClipPlanes;
uniform float _TimeX;
uniform float _Near;
uniform float _Far;
uniform float _Visualize;
uniform float _FixDistance;
uniform float _DistortionLevel;
uniform float _DistortionSize;
uniform float _LightIntensity;
uniform float _FarCamera;
uniform vec4 _ScreenResolution;

// distance in front of the camera from a raw depth value
float linearDepth(float raw)
{
    float n = max(_CameraClipPlanes.x, 0.001);
    float f = _FarCamera > 0.0 ? 1000.0 / _FarCamera : _CameraClipPlanes.y;
    f = max(f, n + 0.001);
    float z = raw * 2.0 - 1.0;
    return 2.0 * n * f / (f + n - z * (f - n));
}

void main()
{
    vec2 uv = fragTexCoord;
    float aspect = _ScreenResolution.y > 0.0 ? _ScreenResolution.x / _ScreenResolution.y : 0.5625;
    vec2 p = vec2(uv.x * aspect, uv.y);
    float scale = max(_DistortionSize, 0.1) / 16.0;

    // two banks of mist drifting across each other, and wisps stretched sideways
    vec2 drift = vec2(_TimeX * 0.018, _TimeX * 0.004);
    float billowA = texture(_MainTex2, p * 0.55 * scale + drift).r;
    float billowB = texture(_MainTex2, p * 0.9 * scale * vec2(1.0, 1.4) - drift * 1.7 + 0.37).r;
    float wisp = texture(_MainTex2, vec2(p.x * 0.35, p.y * 1.6) * scale + vec2(_TimeX * 0.03, 0.0)).a;
    float cloud = clamp(billowA * 0.6 + billowB * 0.5 + wisp * 0.35 - 0.2, 0.0, 1.0);

    float raw = texture(_CameraDepthTexture, uv).r;
    float lin = linearDepth(raw);
    float sky = step(0.99999, raw);
    float m = sky > 0.5 ? 1.0 : 1.0 - exp(-lin * max(_FixDistance, 0.0) / 40.0);
    float w = max(_Far, 0.0) + 0.3;
    float fog = smoothstep(_Near - w, _Near + w, m);
    float density = clamp(fog * (0.55 + 0.7 * cloud), 0.0, 0.92);

    // the haze bends the image a little where the mist is, moving with it
    vec2 warp = texture(_MainTex2, p * 1.3 * scale + drift * 2.0).gb - 0.5;
    vec2 bend = warp * _DistortionLevel / 28.0 * 0.006 * fog;
    vec3 col = texture(texture0, clamp(uv + bend, 0.001, 0.999)).rgb;

    float light = _LightIntensity / 64.0;
    vec3 mistColour = vec3(0.84, 0.88, 0.93) * (1.0 + light * 1.2);
    mistColour += vec3(1.0, 0.97, 0.9) * light * 1.8 * smoothstep(0.45, 1.0, uv.y) * cloud;
    mistColour = clamp(mistColour, 0.0, 1.2);

    col = mix(col, mistColour, density);
    finalColor = _Visualize > 0.5 ? vec4(vec3(density), 1.0) : vec4(col, 1.0) * fragColor;
}
