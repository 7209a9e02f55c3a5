// Water on the camera's glass, as a piece of a pass: lensWater(uv) is the picture at uv (0,0 bottom-left) seen
// through the wet glass. The includer declares fragTexCoord, texture0 and _ScreenResolution, and
// vec3 behindGlass(vec2 uv), the picture behind the glass; see FXRain.fs for the rest. An includer that is only used
// fully shown defines LENS_WATER_FULLY_SHOWN: the software rasteriser runs both sides of a branch, even one the same
// for every pixel, so the fade's second look behind the glass would cost a whole rain layer again.
uniform sampler2D Texture2;
uniform sampler2D Texture3;
uniform sampler2D _CameraDepthTexture;
uniform vec2 _CameraClipPlanes;
uniform float _TimeX;
uniform float _Value;
uniform float _Speed;
uniform vec4 Coord1;
uniform vec4 Coord2;
uniform vec4 Coord3;
uniform vec4 Coord4;

const float BigDrop = 0.19;           // a big drop's atlas cell, as a fraction of the picture height
const vec2 Anchor = vec2(0.5, 0.32);  // the drop's centre in its cell, from the cell's bottom-left

float linearDepth(vec2 uv)
{
    float n = max(_CameraClipPlanes.x, 0.001);
    float f = max(_CameraClipPlanes.y, n + 0.001);
    float z = texture(_CameraDepthTexture, uv).r * 2.0 - 1.0;
    return 2.0 * n * f / (f + n - z * (f - n));
}

vec4 field(vec2 p) { return texture(Texture2, vec2(p.x, 1.0 - p.y)); }

// Where big drop c would show at p: its fade (0 when it does not cover p), its atlas lookup and its centre.
float placeDrop(vec4 c, float k, vec2 p, float aspect, out vec2 lookup, out vec2 at)
{
    float z = c.z;
    float shown = clamp(z / 6.0, 0.0, 1.0) * (1.0 - smoothstep(232.0, 255.0, z));
    // each drop keeps a place of its own (the four start out on the same spot before they are first reborn); it has
    // run further the older it is; the fade curve is slow at first, like a drop that gathers, then goes
    float x = fract(c.x + k * 0.27) * 0.9;
    float y = 0.2 + mod(c.y - 0.2 + k * 0.23, 0.9);
    at = vec2(x * aspect + 0.1, y - z / 255.0 * 0.55 * _Speed);
    float size = BigDrop * (0.75 + 0.25 * shown);
    vec2 local = (p - at) / size + Anchor;
    float shape = clamp(floor(c.w + 0.5), 0.0, 3.0);
    vec2 cell = vec2(mod(shape, 2.0), floor(shape / 2.0));
    lookup = (cell + vec2(local.x, 1.0 - local.y)) * 0.5;
    bool inside = local.x > 0.0 && local.x < 1.0 && local.y > 0.0 && local.y < 1.0;
    return inside ? shown : 0.0;
}

// The big drops: the nearest-faded-in one that covers p adds its refraction slope and height, and its centre (for
// the flipped image). One atlas look-up whatever the number of drops.
void bigDrops(vec2 p, float aspect, inout vec2 slope, out float height, out vec2 centre)
{
    vec2 lookup = vec2(0.0), at = vec2(-10.0), l, a;
    float shown = 0.0, s;
    s = placeDrop(Coord1, 0.0, p, aspect, l, a); if (s > shown) { shown = s; lookup = l; at = a; }
    s = placeDrop(Coord2, 1.0, p, aspect, l, a); if (s > shown) { shown = s; lookup = l; at = a; }
    s = placeDrop(Coord3, 2.0, p, aspect, l, a); if (s > shown) { shown = s; lookup = l; at = a; }
    s = placeDrop(Coord4, 3.0, p, aspect, l, a); if (s > shown) { shown = s; lookup = l; at = a; }
    vec4 t = texture(Texture3, lookup);
    height = t.b * shown;
    centre = at;
    slope += (t.rg * 2.0 - 1.0) * shown * 2.2;
}

vec3 lensWater(vec2 uv)
{
    float aspect = _ScreenResolution.y > 0.0 ? _ScreenResolution.x / _ScreenResolution.y : 0.5625;
    vec2 p = vec2(uv.x * aspect, uv.y);

    // the field: a slow layer that creeps down the glass and a running layer whose trails line up with its drops;
    // no drop stays where it is. Across the band where the goal and the pieces stand the glass is mostly clear, so the
    // shot stays readable.
    float play = 1.0 - smoothstep(0.1, 0.3, abs(uv.y - 0.56));
    vec4 slow = field(p * 0.85 + vec2(0.21, 0.63 + _TimeX * _Speed * 0.011));
    vec4 run = field(p * 0.6 + vec2(0.55, _TimeX * _Speed * 0.05));
    float clear = 1.0 - 0.9 * play;
    vec2 slope = ((slow.rg * 2.0 - 1.0) * 0.8 + (run.rg * 2.0 - 1.0)) * clear;
    float height = max(slow.b * 0.8, run.b) * clear;
    vec2 centre;
    float smallHeight = height;

    float bigHeight;
    bigDrops(p, aspect, slope, bigHeight, centre);
    height = max(height, bigHeight);

    // refraction grows with the distance of what is seen through the drop (parallax through the lens)
    float lin = linearDepth(uv);
    float farness = clamp(lin / 25.0, 0.35, 1.6);
    vec2 offset = slope * 0.012 * farness;
    vec2 look = uv + offset;
    if (bigHeight > 0.02)
    {
        // a big drop acts as a small lens: the world behind shows in it upside down
        vec2 cUV = vec2(centre.x / aspect, centre.y);
        look = mix(look, cUV - (uv - cUV) * 0.8 + offset, smoothstep(0.02, 0.25, bigHeight));
    }
    look = clamp(look, 0.005, 0.995);
    vec3 col = behindGlass(look);

    // edges of water darken (light bent away), the tops catch a highlight from the sky
    vec3 normal = normalize(vec3(slope, 1.0));
    float rim = clamp(length(slope) * 0.9, 0.0, 1.0) * step(0.01, height);
    col *= 1.0 - 0.3 * rim;
    // the power of 40 as products (a software rasteriser's pow is a logarithm and an exponential)
    float facing = clamp(dot(normal, normalize(vec3(-0.35, 0.55, 0.75))), 0.0, 1.0);
    float f2 = facing * facing, f4 = f2 * f2, f8 = f4 * f4, f16 = f8 * f8;
    float specular = f16 * f16 * f8;
    col += vec3(1.0) * specular * smoothstep(0.05, 0.4, max(smallHeight, bigHeight)) * 0.9;

    // rainy air: the distance greys out a little, and the whole picture turns a touch cooler
    float haze = smoothstep(12.0, 120.0, lin) * 0.3;
    col = mix(col, vec3(0.72, 0.78, 0.84), haze);
    col = mix(col, col * vec3(0.92, 0.96, 1.04), 0.6);

    // faded in over the untouched picture (the same for every pixel, so fully shown costs no extra look-up)
#ifndef LENS_WATER_FULLY_SHOWN
    if (_Value < 0.999) col = mix(behindGlass(uv), col, clamp(_Value, 0.0, 1.0));
#endif
    return col;
}
