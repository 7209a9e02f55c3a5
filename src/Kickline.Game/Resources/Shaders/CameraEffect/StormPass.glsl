// The storm pass of Storm.fs (and, with RAIN_BOLT defined, of StormBolt.fs).

#include "CameraEffect/FullScreenPass"

#define Texture2 RainTexture2
#define _TimeX Rain_TimeX
#define _Value Rain_Value
#define _Value2 Rain_Value2
#define _Value3 Rain_Value3
#define _Value4 Rain_Value4
#define _Value5 Rain_Value5
#define _Value6 Rain_Value6
#define _Value7 Rain_Value7
#define _Flash Rain_Flash
#define _Strike Rain_Strike
#include "CameraEffect/RainLayer"
#undef Texture2
#undef _TimeX
#undef _Value
#undef _Value2
#undef _Value3
#undef _Value4
#undef _Value5
#undef _Value6
#undef _Value7
#undef _Flash
#undef _Strike

vec3 behindGlass(vec2 uv) { return rainOver(uv); }

// drawn this way only while the glass is fully shown (FXRain.TakesOver)
#define LENS_WATER_FULLY_SHOWN

#include "CameraEffect/LensWater"

void main()
{
    finalColor = vec4(lensWater(fragTexCoord), 1.0) * fragColor;
}
