#version 330
// Water on the camera's glass: a field of small drops with wet trails, two layers of it running down at their own
// pace (thin across the middle band, where the goal and the pieces stand), and four big drops (Coord1..4) that gather, then run down. Drops bend the picture behind them (the nearer
// the object, the less), turn it upside down inside the big drops, and catch a highlight; the far distance greys
// in the rainy air.
//
// texture0   the camera image; fragTexCoord (0,0) is its bottom-left corner
// Texture2   "FXRain02": small drops and trails, tiling; Texture3 "FXRain01": 2 x 2 atlas of big drops
//            both encode R/G = normal x/y (0.5 flat, y up the picture), B = water height; rows top to bottom
// CoordK     one big drop: x 0..0.9, y 0.2..1.1 (picture fractions, y up), z its fade 0..255, w its shape 0..2
// _TimeX seconds 0..100   _Value fade 0..1   _Speed -8..8 how fast the water runs (negative runs up)
// _ScreenResolution (width px, height px, 0, 0); _CameraDepthTexture raw depth, _CameraClipPlanes (near, far)

#include "CameraEffect/FullScreenPass"

vec3 behindGlass(vec2 uv) { return texture(texture0, uv).rgb; }

#include "CameraEffect/LensWater"

void main()
{
    finalColor = vec4(lensWater(fragTexCoord), 1.0) * fragColor;
}
