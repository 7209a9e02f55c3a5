#version 330
// Snow: three layers of flakes falling and swaying (near big, far small), and snow lying on every surface that faces
// up, more of it the further away, with a cold white haze in the distance.
//
// texture0   the camera image; fragTexCoord (0,0) is its bottom-left corner
// Texture2   "Snow": R large flakes, G small flakes, B a random value per flake (tiling, rows top to bottom)
// _TimeX seconds 0..100    _Value fade 0..1    _Value2 intensity 0..2    _Value4 fall speed (0..3)
// _Value5 flake size 0.4..2
// _Visualize 1 shows where snow lies as grey instead of the picture
// _FixDistance  the depth scale: depth 1 is _FixDistance * 20 units from the camera
// Drop_Near, Drop_Far  on that scale, where lying snow begins and where it is full
// Drop_With_Obj  1: flakes fall in front of everything; 0: a layer's flakes hide behind nearer objects
// _ScreenResolution (width px, height px, 0, 0); _CameraDepthTexture raw depth; _CameraClipPlanes (near, far)

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform sampler2D Texture2;
uniform sampler2D _CameraDepthTexture;
uniform vec2 _CameraClipPlanes;
uniform float _TimeX;
uniform float _Value;
uniform float _Value2;
uniform float _Value4;
uniform float _Value5;
uniform float _Visualize;
uniform float _FixDistance;
uniform float Drop_Near;
uniform float Drop_Far;
uniform float Drop_With_Obj;
uniform vec4 _ScreenResolution;

// the view the depth is reconstructed in: a typical game camera (vertical field of view, pitch down)
const float HalfFov = 0.48;
const float Pitch = 0.35;

// distance in front of the camera from a raw depth value
float linearDepth(float raw)
{
    float n = max(_CameraClipPlanes.x, 0.001);
    float f = max(_CameraClipPlanes.y, n + 0.001);
    float z = raw * 2.0 - 1.0;
    return 2.0 * n * f / (f + n - z * (f - n));
}

// a sine-free hash: a few multiply-adds, cheaper than sin() on a software rasteriser
float hash2(vec2 c)
{
    vec3 p3 = fract(vec3(c.xyx) * 0.1031);
    p3 += dot(p3, p3.yzx + 33.33);
    return fract((p3.x + p3.y) * p3.z);
}

float valueNoise(vec2 x)
{
    vec2 i = floor(x);
    vec2 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash2(i), hash2(i + vec2(1.0, 0.0)), f.x), mix(hash2(i + vec2(0.0, 1.0)), hash2(i + vec2(1.0, 1.0)), f.x), f.y);
}

vec4 snowTex(vec2 p) { return texture(Texture2, vec2(p.x, 1.0 - p.y)); }

// one layer of flakes at a given distance (units); returns their brightness
float flakes(vec2 p, float scale, float fall, float sway, float phase, bool small, float distance, float sceneDepth)
{
    vec2 q = p * scale;
    q.x += sin(_TimeX * 0.9 + q.y * 3.0 + phase) * sway;
    q.y += _TimeX * fall;
    vec4 t = snowTex(q + vec2(phase * 0.31, phase * 0.17));
    float v = small ? t.g : t.r;
    v *= 0.75 + 0.25 * sin(_TimeX * 3.0 + t.b * 6.283);
    float hidden = step(sceneDepth, distance);
    return v * mix(1.0, 1.0 - hidden, 1.0 - clamp(Drop_With_Obj, 0.0, 1.0));
}

void main()
{
    vec2 uv = fragTexCoord;
    float aspect = _ScreenResolution.y > 0.0 ? _ScreenResolution.x / _ScreenResolution.y : 0.5625;
    vec2 p = vec2(uv.x * aspect, uv.y);
    vec3 scene = texture(texture0, uv).rgb;
    float raw = texture(_CameraDepthTexture, uv).r;
    float lin = linearDepth(raw);
    float depth = lin / max(_FixDistance * 20.0, 0.01);
    bool sky = raw >= 0.99999;

    // lying snow: where the reconstructed surface faces up
    vec2 ndc = uv * 2.0 - 1.0;
    vec3 pos = vec3(ndc.x * aspect * tan(HalfFov) * lin, ndc.y * tan(HalfFov) * lin, lin);
    vec3 normal = normalize(cross(dFdx(pos), dFdy(pos)));
    if (dot(normal, pos) > 0.0) normal = -normal;
    vec3 up = vec3(0.0, cos(Pitch), -sin(Pitch));
    float facing = smoothstep(0.55, 0.85, dot(normal, up));
    float depthRamp = smoothstep(Drop_Near, max(Drop_Far, Drop_Near + 0.001), depth) * step(Drop_Near, depth);
    float cover = sky ? 0.0 : facing * mix(0.25, 1.0, depthRamp) * step(Drop_Near, depth) * clamp(_Value2, 0.0, 1.0);
    // a soft, even cover that thickens with distance; broad drifts (fixed on the ground: view-space x and distance)
    // only make it a little deeper here and thinner there, with no edges of their own
    float drift = valueNoise(vec2(pos.x, lin) * 0.35) * 0.65 + valueNoise(vec2(pos.x, lin) * 1.1 + 7.3) * 0.35;
    float lying = cover * mix(0.5, 0.85, smoothstep(0.15, 0.85, drift));

    vec3 snowColour = vec3(0.93, 0.96, 1.0) * (0.86 + 0.14 * facing);
    vec3 col = mix(scene, snowColour, lying);
    // cold white haze in the distance, and a wintry tint overall
    col = mix(col, vec3(0.88, 0.92, 0.97), smoothstep(Drop_Near, 1.0, depth) * 0.35 + (sky ? 0.2 : 0.0));
    col = mix(col, dot(col, vec3(0.3, 0.59, 0.11)) * vec3(0.93, 0.97, 1.06), 0.25);

    float size = max(_Value5, 0.1);
    float speed = _Value4;
    float fall = flakes(p, 0.8 / size, speed * 0.1, 0.06, 0.0, false, 3.0, lin) * 1.0
               + flakes(p, 1.5 / size, speed * 0.065, 0.04, 2.1, false, 9.0, lin) * 0.8
               + flakes(p, 2.4 / size, speed * 0.045, 0.03, 4.7, true, 25.0, lin) * 0.75;
    col += vec3(1.0) * clamp(fall * _Value2, 0.0, 1.0) * 0.95;

    vec3 result = mix(scene, col, clamp(_Value, 0.0, 1.0));
    finalColor = _Visualize > 0.5 ? vec4(vec3(lying), 1.0) : vec4(result, 1.0) * fragColor;
}
