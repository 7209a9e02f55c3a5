// The rain pass of AtRain.fs (and, with RAIN_BOLT defined, of AtRainBolt.fs).

#include "CameraEffect/FullScreenPass"

#include "CameraEffect/RainLayer"

void main()
{
    finalColor = vec4(rainOver(fragTexCoord), 1.0) * fragColor;
}
