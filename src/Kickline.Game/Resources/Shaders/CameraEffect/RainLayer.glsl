// Rain over the camera image, as a piece of a pass: rainOver(uv) is the rained-on picture at uv (0,0 bottom-left).
// The includer declares fragTexCoord, texture0 (the camera image) and _ScreenResolution; see AtRain.fs for the rest.
// The bolt is drawn only where RAIN_BOLT is defined: the software rasteriser runs both sides of a branch, so a
// program without it serves the frames between strikes.
uniform sampler2D Texture2;
uniform float _TimeX;
uniform float _Value;
uniform float _Value2;
uniform float _Value3;
uniform float _Value4;
uniform float _Value5;
uniform float _Value6;
uniform float _Value7;
uniform float _Flash;
uniform float _Strike;

// the texture's rows run top to bottom; flip v so it shows upright
vec4 rainTex(vec2 p) { return texture(Texture2, vec2(p.x, 1.0 - p.y)); }

float hash1(float n) { return fract(sin(n * 127.1) * 43758.5453); }

float aspectRatio() { return _ScreenResolution.y > 0.0 ? _ScreenResolution.x / _ScreenResolution.y : 0.5625; }

// one layer of falling streaks: returns brightness 0..1
float streaks(vec2 p, float scale, float fall, vec2 offset, bool coarse)
{
    vec2 q = p * scale;
    q.x -= q.y * _Value3 * 2.0;          // slant with the wind
    q.y = q.y * 0.45 + _TimeX * fall;   // stretch the streaks with speed; sample upwards = rain moves down
    vec4 t = rainTex(q + offset);
    return coarse ? t.g : t.r;
}

#ifdef RAIN_BOLT
// a jagged bolt from the top of the picture down towards the horizon
float bolt(vec2 p, float aspect, float id)
{
    float x0 = (0.2 + 0.6 * hash1(id + 3.1)) * aspect;
    float y = p.y;
    float x = x0;
    for (int i = 1; i <= 4; i++)
    {
        float f = float(i) * 5.0;
        float cell = floor(y * f + id * 7.0);
        float k = fract(y * f + id * 7.0);
        float a = hash1(cell + float(i) * 13.0) - 0.5;
        float b = hash1(cell + 1.0 + float(i) * 13.0) - 0.5;
        x += mix(a, b, k) * 0.22 / float(i);
    }
    float d = abs(p.x - x);
    float reach = smoothstep(0.62, 0.72, y);
    return reach * (exp(-d * 420.0) + 0.35 * exp(-d * 60.0));
}
#endif

vec3 rainOver(vec2 uv)
{
    float aspect = aspectRatio();
    vec2 p = vec2(uv.x * aspect, uv.y);
    float size = max(_Value5, 0.1);
    float amount = _Value2 * 1.5;

    // far, middle and near rain: the nearer, the bigger, brighter and faster across the picture
    float far = streaks(p, 2.2 / size, _Value4 * 3.0, vec2(0.0), false);
    float mid = streaks(p, 1.3 / size, _Value4 * 4.5, vec2(0.37, 0.11), false);
    float near = streaks(p, 0.75 / size, _Value4 * 6.5, vec2(0.71, 0.53), true);
    float rain = clamp((far * 0.7 + mid * 0.8 + near * 0.85) * amount, 0.0, 1.5);
    // the band of the picture where the goal, the defenders and the coins stand: thinner rain and few lens drops there
    float play = 1.0 - smoothstep(0.1, 0.3, abs(uv.y - 0.56));
    rain *= 1.0 - 0.5 * play;

    // drops on the lens: each lives on its own beat, bends the image behind it and catches a highlight
    vec2 lq = p * (1.1 / size) + vec2(0.13, 0.29);
    vec4 lens = rainTex(lq);
    float life = fract(_TimeX * 0.12 + lens.a);
    float shown = smoothstep(0.0, 0.08, life) * (1.0 - smoothstep(0.75, 1.0, life)) * clamp(amount, 0.0, 1.0) * (1.0 - 0.8 * play);
    // the drop's slope from the screen-space change of its height (as a difference over two texels)
    // (the steps are those of the picture's own pixels, so that a pass that bends uv before it calls this keeps
    // finite slopes)
    vec2 texel = vec2(dFdx(fragTexCoord.x) * aspect, dFdy(fragTexCoord.y)) * (1.1 / size);
    vec2 slope = vec2(dFdx(lens.b), dFdy(lens.b)) / texel * (2.0 / 512.0) * shown;
    float drop = lens.b * shown;

    vec2 bend = (vec2(rain * 0.012, 0.0) * _Value6 + slope * (0.04 + _Value6 * 0.3) - drop * (uv - 0.5) * 0.04) * (1.0 - 0.8 * play);
    vec3 col = texture(texture0, clamp(uv + bend * _Value, 0.001, 0.999)).rgb;

    // wet, overcast mood: cooler, greyer and darker, the sky and the stand most of all; a storm is darker still. The
    // pitch, where the pieces stand, keeps most of its colour and light so that the defenders, coins and goal still
    // stand out from the grass.
    float storm = clamp(_Value7, 0.0, 1.0);
    float mood = _Value * (0.4 + 0.3 * storm);
    float grey = dot(col, vec3(0.299, 0.587, 0.114));
    float high = smoothstep(0.45, 1.0, uv.y);
    col = mix(col, vec3(grey) * vec3(0.84, 0.9, 1.0), mood * (0.3 + 0.7 * high) * (1.0 - 0.4 * play));
    col *= 1.0 - _Value * (0.12 + 0.3 * storm) * (0.35 + 0.85 * high) * (1.0 - 0.4 * play);

    col += vec3(0.78, 0.84, 0.95) * rain * 0.45 * _Value * (0.6 + 0.4 * high);
    float rim = clamp(length(slope) * 6.0, 0.0, 1.0);
    col *= 1.0 - 0.12 * rim * _Value;
    // the highlight's power of 24 as products (a software rasteriser's pow is a logarithm and an exponential)
    float h = clamp(dot(normalize(vec3(-slope * 8.0, 1.0)), normalize(vec3(-0.5, 0.6, 0.6))), 0.0, 1.0);
    float h3 = h * h * h, h6 = h3 * h3, h12 = h6 * h6;
    col += vec3(1.0) * (h12 * h12) * drop * 0.8 * _Value;

    // the lightning: the flash of this frame, the same for every pixel, comes worked out (see the top of AtRain.fs)
    col = col * (1.0 + _Flash * 1.1) + vec3(0.72, 0.78, 1.0) * _Flash * 0.35;
#ifdef RAIN_BOLT
    col += vec3(0.9, 0.93, 1.0) * bolt(p, aspect, _Strike) * _Flash * 1.6;
#endif

    return col;
}
