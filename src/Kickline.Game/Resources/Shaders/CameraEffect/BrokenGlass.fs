#version 330
// Cracked glass in front of the camera: four crack patterns of growing size (small, medium, high, big), each
// blended in by its own amount. Every shard bends the picture its own way, the cracks catch the light, split it
// into a faint rainbow, and a glint runs along them.
//
// texture0   the camera image; fragTexCoord (0,0) is its bottom-left corner
// _MainTex2  "BrokenGlass": R/G refraction offset (0.5 = none, y up the picture), B light in the cracks, A shard shade
// _Value     how much light the cracks catch, 0..0.004 (0.002 is normal)
// _Value2 .. _Value5  amount of the small, medium, high and big crack patterns, 0..128 (1 = fully there; more
//            makes those cracks glow brighter)
// _TimeX     seconds, moves the glint

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform sampler2D _MainTex2;
uniform float _TimeX;
uniform float _Value;
uniform float _Value2;
uniform float _Value3;
uniform float _Value4;
uniform float _Value5;

// the picture is assumed portrait 9:16 here: the cracks only need to keep roughly round, not exact
const float Aspect = 0.5625;

// Where the goal mouth sits in the frame of every station (centre and half size, in picture coordinates): the glass
// is whole there, so the shot stays readable. The impacts are placed away from it, towards the corners.
const vec2 MouthCentre = vec2(0.5, 0.575);
const vec2 MouthHalf = vec2(0.35, 0.085);

// 1 inside the goal mouth, falling to 0 a little outside it
float mouthClear(vec2 uv)
{
    vec2 d = abs(uv - MouthCentre) / MouthHalf;
    return 1.0 - smoothstep(0.85, 1.25, max(d.x, d.y));
}

void layer(vec2 p, float amount, float scale, vec2 impact, inout vec2 offset, inout float crack, inout float shade, inout float glow)
{
    if (amount <= 0.0) return;
    float a = clamp(amount, 0.0, 1.0);
    // the first impact of the map sits at (150, 190) px of 512; put it on the requested point of the picture
    vec2 q = (p - impact) * scale + vec2(150.0 / 512.0, 1.0 - 190.0 / 512.0);
    vec4 t = texture(_MainTex2, vec2(q.x, 1.0 - q.y));
    // each shard is tilted a little its own way: a step of a few pixels across every crack
    offset += (t.rg * 2.0 - 1.0) * a * 0.0065;
    crack = max(crack, t.b * a);
    shade = mix(shade, t.a, a * 0.6);
    glow = max(glow, 1.0 + log2(max(amount, 1.0)) / 7.0 * 1.5);
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 p = vec2(uv.x * Aspect, uv.y);
    vec2 offset = vec2(0.0);
    float crack = 0.0;
    float shade = 0.5;
    float glow = 1.0;
    layer(p, _Value2, 3.4, vec2(0.12, 0.2), offset, crack, shade, glow);
    layer(p, _Value3, 2.3, vec2(0.46, 0.86), offset, crack, shade, glow);
    layer(p, _Value4, 1.6, vec2(0.06, 0.3), offset, crack, shade, glow);
    layer(p, _Value5, 0.95, vec2(0.47, 0.9), offset, crack, shade, glow);
    float whole = mouthClear(uv);
    offset *= 1.0 - whole;
    crack *= 1.0 - whole;
    shade = mix(shade, 0.5, whole);

    // the picture through the glass, each shard shifted; at the cracks themselves red and blue part a little
    float edge = smoothstep(0.05, 0.6, crack);
    vec2 split = offset * (1.0 + 0.5 * edge);
    vec3 col = texture(texture0, clamp(uv + offset, 0.001, 0.999)).rgb;
    if (edge > 0.01)
    {
        col.r = texture(texture0, clamp(uv + split * 1.06, 0.001, 0.999)).r;
        col.b = texture(texture0, clamp(uv + split * 0.94, 0.001, 0.999)).b;
    }

    // some shards catch a reflection of the sky, others sit a touch in shadow
    float broken = clamp(length(offset) * 400.0, 0.0, 1.0);
    float light = _Value / 0.002;
    float sheen = smoothstep(0.55, 1.0, shade) * (0.5 + 0.5 * sin(p.y * 6.0 - p.x * 4.0 + 1.3));
    col *= mix(1.0, 0.92 + 0.12 * shade, broken);
    col += vec3(0.85, 0.9, 1.0) * sheen * 0.07 * light * broken;

    // the cracks: a dark refracting rim around a thin bright core that holds the light, and a glint running along them
    float core = smoothstep(0.8, 1.0, crack);
    float rim = smoothstep(0.25, 0.7, crack) * (1.0 - core);
    // its sixth power as products (a software rasteriser's pow is a logarithm and an exponential)
    float wave = 0.5 + 0.5 * sin(_TimeX * 1.7 - (p.x + p.y) * 9.0);
    float wave2 = wave * wave;
    float glint = wave2 * wave2 * wave2;
    col *= 1.0 - 0.35 * rim;
    // the edges of the glass hold the light unevenly: brighter flecks along each crack
    vec2 cell = floor(p * 90.0);
    float fleck = fract(sin(dot(cell, vec2(12.9898, 78.233))) * 43758.5453);
    vec3 caught = vec3(1.0, 0.99, 0.96) * (0.85 + 0.4 * glint + 0.3 * fleck);
    col = mix(col, caught, clamp(core * (0.55 + 0.35 * fleck) * light * glow, 0.0, 1.0));
    col += vec3(0.85, 0.9, 1.0) * smoothstep(0.0, 0.5, crack) * (0.05 + 0.1 * glint) * light;

    finalColor = vec4(col, 1.0) * fragColor;
}
