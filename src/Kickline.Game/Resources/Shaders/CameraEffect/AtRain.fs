#version 330
// Rain over the camera image: three layers of slanted falling streaks (far, middle, near), drops sitting on the
// lens that come and go, a darker wet mood, and with _Value7 at 1 the flashes and bolt of a thunderstorm.
//
// texture0   the camera image; fragTexCoord (0,0) is its bottom-left corner
// Texture2   "AtRain": R fine streaks, G coarse streaks, B lens-drop height, A lens-drop phase (rows top to bottom)
// _TimeX     seconds, 0..100, restarting at 0
// _Value     fade 0..1            _Value2  intensity 0..2      _Value3  direction x -0.25..0.25 (slant)
// _Value4    speed 0..0.5         _Value5  size 0.4..2         _Value6  distortion 0..0.5
// _Value7    storm 0 or 1 (darker, with flashes)   _ScreenResolution  (width px, height px, 0, 0)
// _Flash     this frame's lightning, the same for every pixel: 0 between strikes (worked out by the effect from
//            _TimeX: one strike in every 6 s, a flash and an after-flicker, times _Value7 and _Value)
// _Strike    which strike it is (places its bolt); the bolt itself is drawn by AtRainBolt.fs, the same program with
//            RAIN_BOLT defined, used while a flash shows

#include "CameraEffect/RainPass"
