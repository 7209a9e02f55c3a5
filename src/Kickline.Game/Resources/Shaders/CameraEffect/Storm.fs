#version 330
// A thunderstorm in one pass: the rain of AtRain.fs (with its flashes) seen through the wet glass of FXRain.fs, the
// same picture the two passes give one after the other, without the image in between. The rain's parameters arrive
// under its own names with "Rain" in front ("RainTexture2", "Rain_Value", "Rain_TimeX", ...), the glass's as in
// FXRain.fs. StormBolt.fs is the same with the rain's lightning bolt, drawn while a flash shows.

#include "CameraEffect/StormPass"
