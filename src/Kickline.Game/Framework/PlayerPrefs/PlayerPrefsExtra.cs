using System.Numerics;
using Kickline.Engine;
using Color = Kickline.Engine.Color;

namespace Framework;

/// <summary>Booleans, vectors, rotations and colours kept readable in the plain platform store.</summary>
/// <remarks>
/// A boolean is the integer 1 or 0; a vector, rotation or colour is the JSON text of an object with one number per
/// component, named x, y, z, w (vectors and rotations) or r, g, b, a (colours), in shortest round-trip form. Stored text
/// that is not such JSON reads as the default with one warning naming the key. Main thread only.
/// </remarks>
public static class PlayerPrefsExtra
{
    private const string LogPrefix = "[PlayerPrefsExtra]";

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key) => Preferences.GetInt(key) == 1;

    public static bool GetBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetVector2(string key, Vector2 value) => Preferences.SetString(key, JsonData.ToJson(new XY(value)));

    public static Vector2 GetVector2(string key) => GetVector2(key, Vector2.Zero);

    public static Vector2 GetVector2(string key, Vector2 defaultValue) =>
        Read(key, new XY(defaultValue), nameof(Vector2)).ToVector();

    public static void SetVector3(string key, Vector3 value) => Preferences.SetString(key, JsonData.ToJson(new XYZ(value)));

    public static Vector3 GetVector3(string key) => GetVector3(key, Vector3.Zero);

    public static Vector3 GetVector3(string key, Vector3 defaultValue) =>
        Read(key, new XYZ(defaultValue), nameof(Vector3)).ToVector();

    public static void SetVector4(string key, Vector4 value) => Preferences.SetString(key, JsonData.ToJson(new XYZW(value)));

    public static Vector4 GetVector4(string key) => GetVector4(key, Vector4.Zero);

    public static Vector4 GetVector4(string key, Vector4 defaultValue) =>
        Read(key, new XYZW(defaultValue), nameof(Vector4)).ToVector();

    public static void SetQuaternion(string key, Quaternion value) => Preferences.SetString(key, JsonData.ToJson(new XYZW(value)));

    public static Quaternion GetQuaternion(string key) => GetQuaternion(key, Quaternion.Identity);

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) =>
        Read(key, new XYZW(defaultValue), nameof(Quaternion)).ToQuaternion();

    public static void SetColor(string key, Color value) => Preferences.SetString(key, JsonData.ToJson(new RGBA(value)));

    public static Color GetColor(string key) => GetColor(key, new Color(0f, 0f, 0f, 0f));

    public static Color GetColor(string key, Color defaultValue) =>
        Read(key, new RGBA(defaultValue), nameof(Color)).ToColor();

    /// <summary>The value parsed from the JSON under the key; an absent key reads the JSON of the default.</summary>
    private static T Read<T>(string key, T defaultValue, string typeName) where T : struct
    {
        var json = Preferences.GetString(key, JsonData.ToJson(defaultValue));
        if (JsonData.TryFromJson<T>(json, out var value)) return value;
        Log.Warning($"{LogPrefix} The stored value of '{key}' is not the JSON of a {typeName}; the default is used.");
        return defaultValue;
    }

    // Stored shapes: public fields by their stored member names.
    private struct XY
    {
        public float x;
        public float y;

        public XY(Vector2 v) => (x, y) = (v.X, v.Y);

        public readonly Vector2 ToVector() => new(x, y);
    }

    private struct XYZ
    {
        public float x;
        public float y;
        public float z;

        public XYZ(Vector3 v) => (x, y, z) = (v.X, v.Y, v.Z);

        public readonly Vector3 ToVector() => new(x, y, z);
    }

    private struct XYZW
    {
        public float x;
        public float y;
        public float z;
        public float w;

        public XYZW(Vector4 v) => (x, y, z, w) = (v.X, v.Y, v.Z, v.W);

        public XYZW(Quaternion q) => (x, y, z, w) = (q.X, q.Y, q.Z, q.W);

        public readonly Vector4 ToVector() => new(x, y, z, w);

        public readonly Quaternion ToQuaternion() => new(x, y, z, w);
    }

    private struct RGBA
    {
        public float r;
        public float g;
        public float b;
        public float a;

        public RGBA(Color c) => (r, g, b, a) = (c.R, c.G, c.B, c.A);

        public readonly Color ToColor() => new(r, g, b, a);
    }
}
