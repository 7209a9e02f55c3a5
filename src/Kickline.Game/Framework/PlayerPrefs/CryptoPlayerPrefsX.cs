/*
 * Turns bools, vectors, rotations, colours and arrays into text that CPlayerPrefs holds under one
 * key, and back. An array setter gives SetValues an element writer; SetValues sizes the buffer,
 * resets the shared cursor with Initialize, runs the writer over the elements and passes the bytes
 * to SaveBytes and Store. GetValues walks the same layout with an element reader. Single vectors,
 * rotations and colours travel as float arrays, while bool and string arrays are packed
 * separately. Writer and reader of a type must agree on component order and count, since only the
 * position of idx tells which component comes next.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kickline.Engine;
using Color = Kickline.Engine.Color;

namespace Framework;

/// <summary>Stores booleans, vectors, rotations, colours and arrays as one obfuscated text value per key.</summary>
/// <remarks>
/// <para>Number and vector arrays: byte 0 is the <see cref="ArrayType"/> code, then every component of every element
/// as 4 bytes, least significant first (two's-complement for <c>Int32</c>, IEEE-754 single otherwise). Bool arrays:
/// code 2, the count as 4 bytes, then the values 8 to a byte, least significant bit first. String arrays: Base64 of a
/// header (code 3, then one length byte per string), "|", then the strings joined. Buffers are stored as Base64
/// through <see cref="CPlayerPrefs.SetString"/>.</para>
/// <para>Refusals and corrupt stored values are logged as errors and answered with false or an empty array; a refused
/// write leaves the earlier value in place. Main thread only: encoding state is shared and not reentrant.</para>
/// </remarks>
public static class CryptoPlayerPrefsX
{
    /// <summary>
    /// The numbers are persisted as the first byte of stored buffers, so renumbering a member makes
    /// values already saved under it fail the type check. A new code has to fit in one byte.
    /// </summary>
    public enum ArrayType
    {
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }

    /// <summary>
    /// The largest length one header byte can hold. Without the limit the cast to byte would wrap:
    /// 256 would be recorded as 0, and the strings would be cut at the wrong places on reading.
    /// </summary>
    private const int MaxStringLength = 255;

    // Byte-order offsets: stored bytes are always least significant first, so both stay 0.
    private static int endianDiff1;
    private static int endianDiff2;
    // Scratch of one conversion, per thread: sessions stepped on two threads never share it.
    [ThreadStatic]
    private static int idx;
    [ThreadStatic]
    private static byte[]? byteBlock;

    /// <summary>
    /// Created on first use because an initialiser on a thread-static field runs for one thread
    /// only and would leave null on the others. Each conversion overwrites the same four bytes.
    /// </summary>
    private static byte[] Block => byteBlock ??= new byte[4];

    /// <summary>
    /// Kept as the integer 1 or 0, not as a typed buffer, so CPlayerPrefs.GetBool can read the same
    /// key.
    /// </summary>
    public static bool SetBool(string name, bool value) => Store(name, () => CPlayerPrefs.SetInt(name, value ? 1 : 0));

    public static bool GetBool(string name) => CPlayerPrefs.GetInt(name) == 1;

    public static bool GetBool(string name, bool defaultValue) => CPlayerPrefs.HasKey(name) ? GetBool(name) : defaultValue;

    /// <summary>
    /// Stored with the Float code and two elements, so GetFloatArray can read the key, while
    /// GetVector2Array rejects it on the type code.
    /// </summary>
    public static bool SetVector2(string key, Vector2 vector) => SetFloatArray(key, new[] { vector.X, vector.Y });

    public static Vector2 GetVector2(string key)
    {
        var f = GetFloatArray(key);
        // GetFloatArray answers a missing, corrupt or differently typed value with an empty array,
        // so the length test covers those cases too. Elements beyond the second are ignored.
        return f.Length < 2 ? Vector2.Zero : new Vector2(f[0], f[1]);
    }

    /// <summary>
    /// The default stands in only for an absent key; a value that is present but unreadable yields
    /// Vector2.Zero. The vector, rotation and colour overloads below follow the same rule with
    /// their own fallbacks.
    /// </summary>
    public static Vector2 GetVector2(string key, Vector2 defaultValue) => CPlayerPrefs.HasKey(key) ? GetVector2(key) : defaultValue;

    public static bool SetVector3(string key, Vector3 vector) => SetFloatArray(key, new[] { vector.X, vector.Y, vector.Z });

    public static Vector3 GetVector3(string key)
    {
        var f = GetFloatArray(key);
        return f.Length < 3 ? Vector3.Zero : new Vector3(f[0], f[1], f[2]);
    }

    public static Vector3 GetVector3(string key, Vector3 defaultValue) => CPlayerPrefs.HasKey(key) ? GetVector3(key) : defaultValue;

    public static bool SetQuaternion(string key, Quaternion vector) => SetFloatArray(key, new[] { vector.X, vector.Y, vector.Z, vector.W });

    public static Quaternion GetQuaternion(string key)
    {
        var f = GetFloatArray(key);
        return f.Length < 4 ? Quaternion.Identity : new Quaternion(f[0], f[1], f[2], f[3]);
    }

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) => CPlayerPrefs.HasKey(key) ? GetQuaternion(key) : defaultValue;

    public static bool SetColor(string key, Color color) => SetFloatArray(key, new[] { color.R, color.G, color.B, color.A });

    public static Color GetColor(string key)
    {
        var f = GetFloatArray(key);
        return f.Length < 4 ? new Color(0f, 0f, 0f, 0f) : new Color(f[0], f[1], f[2], f[3]);
    }

    public static Color GetColor(string key, Color defaultValue) => CPlayerPrefs.HasKey(key) ? GetColor(key) : defaultValue;

    public static bool SetBoolArray(string key, bool[]? boolArray)
    {
        if (boolArray is null) return RefuseNull("bool", key);
        // An empty array is refused, so this call cannot be used to clear a key;
        // CPlayerPrefs.DeleteKey does that.
        if (boolArray.Length == 0)
        {
            Log.Error("The bool array cannot have 0 entries when setting " + key);
            return false;
        }
        // code, count, then the values packed least significant bit first
        var bytes = new byte[5 + (boolArray.Length + 7) / 8];
        // Adding 7 before dividing rounds up to whole bytes: 10 values need (10 + 7) / 8 = 2
        // packed bytes, so the buffer has 5 + 2 = 7.
        bytes[0] = (byte)ArrayType.Bool;
        Initialize();
        // The cursor starts at 1, so the count fills bytes 1 to 4 and the packed values can begin
        // at the fixed offset 5.
        ConvertInt32ToBytes(boolArray.Length, bytes);
        for (int i = 0; i < boolArray.Length; i++)
        {
            // Index 9 goes to byte 5 + 9 / 8 = 6 under the mask 1 << 1 = 2. False needs no write
            // because a new array is zeroed.
            if (boolArray[i]) bytes[5 + i / 8] |= (byte)(1 << (i % 8));
        }
        return SaveBytes(key, bytes);
    }

    public static bool[] GetBoolArray(string key)
    {
        if (!CPlayerPrefs.HasKey(key)) return Array.Empty<bool>();
        if (!TryDecode(key, CPlayerPrefs.GetString(key), out var bytes)) return Array.Empty<bool>();
        // The shortest buffer the setter writes has 6 bytes: code, four count bytes and one byte
        // of values. Because this runs before the type test, a one-element int array, 5 bytes
        // long, is reported as corrupt and not as the wrong type.
        if (bytes.Length < 6) return Corrupt<bool>(key);
        if (bytes[0] != (byte)ArrayType.Bool)
        {
            Log.Error(key + " is not a boolean array");
            return Array.Empty<bool>();
        }
        Initialize();
        int count = ConvertBytesToInt32(bytes);
        // A count beyond the packed bits (or below zero) was never written by SetBoolArray.
        if (count < 0 || count > 8 * (bytes.Length - 5)) return Corrupt<bool>(key);
        var values = new bool[count];
        for (int i = 0; i < count; i++) values[i] = (bytes[5 + i / 8] & (1 << (i % 8))) != 0;
        return values;
    }

    /// <summary>
    /// The filled array replaces only an absent key; a stored value that cannot be decoded gives an
    /// empty array, whatever defaultSize says. The other array getters with a default behave alike.
    /// </summary>
    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) =>
        CPlayerPrefs.HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);

    public static bool SetStringArray(string key, string[]? stringArray)
    {
        if (stringArray is null) return RefuseNull("string", key);
        if (stringArray.Length == 0)
        {
            Log.Error("The string array cannot have 0 entries when setting " + key);
            return false;
        }
        var header = new byte[stringArray.Length + 1];
        header[0] = (byte)ArrayType.String;
        Initialize();
        for (int i = 0; i < stringArray.Length; i++)
        {
            if (stringArray[i] is null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (stringArray[i].Length > MaxStringLength)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            header[idx++] = (byte)stringArray[i].Length;
        }
        // For "ab" and "c|d" the header bytes 3, 2, 3 become AwID and the stored text is
        // AwID|abc|d. The strings may contain the separator themselves, because Base64 never does
        // and the reader stops at the first one.
        var text = Convert.ToBase64String(header) + "|" + string.Concat(stringArray);
        return Store(key, () => CPlayerPrefs.SetString(key, text));
    }

    public static string[] GetStringArray(string key)
    {
        if (!CPlayerPrefs.HasKey(key)) return Array.Empty<string>();
        var complete = CPlayerPrefs.GetString(key);
        int separator = complete.IndexOf('|', StringComparison.Ordinal);
        // A header has at least two bytes, which Base64 writes as 4 characters, so an earlier
        // separator cannot come from SetStringArray. The test also catches -1, when there is no
        // separator.
        if (separator < 4) return Corrupt<string>(key);
        // TryDecode has already logged its failure, so the empty array is returned directly; going
        // through Corrupt would log a second error.
        if (!TryDecode(key, complete[..separator], out var header)) return Array.Empty<string>();
        if (header.Length == 0 || header[0] != (byte)ArrayType.String)
        {
            Log.Error(key + " is not a string array");
            return Array.Empty<string>();
        }
        var strings = new string[header.Length - 1];
        int start = separator + 1;
        Initialize();
        for (int i = 0; i < strings.Length; i++)
        {
            int length = header[idx++];
            // A length reaching past the end of the text discards the strings read so far. For
            // AwID|abc|d start moves from 5 to 7 to 10, which is the text length, so both strings
            // fit.
            if (start + length > complete.Length) return Corrupt<string>(key);
            strings[i] = complete.Substring(start, length);
            start += length;
        }
        return strings;
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        CPlayerPrefs.HasKey(key) ? GetStringArray(key) : Filled(defaultValue, defaultSize);

    public static bool SetIntArray(string key, int[]? intArray) =>
        SetValues(key, intArray, ArrayType.Int32, 1, static (v, bytes) => ConvertInt32ToBytes(v, bytes));

    public static bool SetFloatArray(string key, float[]? floatArray) =>
        SetValues(key, floatArray, ArrayType.Float, 1, static (v, bytes) => ConvertFloatToBytes(v, bytes));

    public static bool SetVector2Array(string key, Vector2[]? vector2Array) =>
        SetValues(key, vector2Array, ArrayType.Vector2, 2, static (v, bytes) =>
        {
            ConvertFloatToBytes(v.X, bytes);
            ConvertFloatToBytes(v.Y, bytes);
        });

    public static bool SetVector3Array(string key, Vector3[]? vector3Array) =>
        SetValues(key, vector3Array, ArrayType.Vector3, 3, static (v, bytes) =>
        {
            ConvertFloatToBytes(v.X, bytes);
            ConvertFloatToBytes(v.Y, bytes);
            ConvertFloatToBytes(v.Z, bytes);
        });

    public static bool SetQuaternionArray(string key, Quaternion[]? quaternionArray) =>
        SetValues(key, quaternionArray, ArrayType.Quaternion, 4, static (v, bytes) =>
        {
            ConvertFloatToBytes(v.X, bytes);
            ConvertFloatToBytes(v.Y, bytes);
            ConvertFloatToBytes(v.Z, bytes);
            ConvertFloatToBytes(v.W, bytes);
        });

    public static bool SetColorArray(string key, Color[]? colorArray) =>
        SetValues(key, colorArray, ArrayType.Color, 4, static (v, bytes) =>
        {
            ConvertFloatToBytes(v.R, bytes);
            ConvertFloatToBytes(v.G, bytes);
            ConvertFloatToBytes(v.B, bytes);
            ConvertFloatToBytes(v.A, bytes);
        });

    public static int[] GetIntArray(string key) =>
        GetValues(key, ArrayType.Int32, 1, static bytes => ConvertBytesToInt32(bytes));

    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        CPlayerPrefs.HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    public static float[] GetFloatArray(string key) =>
        GetValues(key, ArrayType.Float, 1, static bytes => ConvertBytesToFloat(bytes));

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize) =>
        CPlayerPrefs.HasKey(key) ? GetFloatArray(key) : Filled(defaultValue, defaultSize);

    /// <summary>
    /// C# evaluates arguments from left to right, so the first call takes X and the second Y from
    /// the moving cursor, in the order the setter wrote them. The multi-component readers below
    /// rely on this too.
    /// </summary>
    public static Vector2[] GetVector2Array(string key) =>
        GetValues(key, ArrayType.Vector2, 2, static bytes => new Vector2(ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes)));

    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize) =>
        CPlayerPrefs.HasKey(key) ? GetVector2Array(key) : Filled(defaultValue, defaultSize);

    public static Vector3[] GetVector3Array(string key) =>
        GetValues(key, ArrayType.Vector3, 3, static bytes =>
            new Vector3(ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes)));

    public static Vector3[] GetVector3Array(string key, Vector3 defaultValue, int defaultSize) =>
        CPlayerPrefs.HasKey(key) ? GetVector3Array(key) : Filled(defaultValue, defaultSize);

    public static Quaternion[] GetQuaternionArray(string key) =>
        GetValues(key, ArrayType.Quaternion, 4, static bytes =>
            new Quaternion(ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes)));

    public static Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue, int defaultSize) =>
        CPlayerPrefs.HasKey(key) ? GetQuaternionArray(key) : Filled(defaultValue, defaultSize);

    public static Color[] GetColorArray(string key) =>
        GetValues(key, ArrayType.Color, 4, static bytes =>
            new Color(ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes), ConvertBytesToFloat(bytes)));

    public static Color[] GetColorArray(string key, Color defaultValue, int defaultSize) =>
        CPlayerPrefs.HasKey(key) ? GetColorArray(key) : Filled(defaultValue, defaultSize);

    /// <summary>Logs which kind of array the key holds.</summary>
    public static void ShowArrayType(string key)
    {
        var text = CPlayerPrefs.GetString(key);
        // a string array keeps its strings after "|": only the header before it is Base64
        int separator = text.IndexOf('|', StringComparison.Ordinal);
        if (separator >= 0) text = text[..separator];
        if (!TryDecode(key, text, out var bytes) || bytes.Length == 0) return;
        // Values from SetVector2, SetVector3, SetQuaternion and SetColor are reported as Float,
        // since they are stored that way. A code outside the enum is printed as its number.
        Log.Info(key + " is a " + ((ArrayType)bytes[0]).ToString() + " array");
    }

    /// <summary>
    /// The write delegate has to advance the cursor by exactly 4 * components bytes per element:
    /// fewer would leave zero bytes at the end of the buffer, more would run past it and throw.
    /// </summary>
    private static bool SetValues<T>(string key, T[]? array, ArrayType type, int components, Action<T, byte[]> write)
    {
        if (array is null) return RefuseNull(type.ToString(), key);
        if (array.Length == 0)
        {
            Log.Error("The " + type.ToString() + " array cannot have 0 entries when setting " + key);
            return false;
        }
        var bytes = new byte[1 + 4 * components * array.Length];
        bytes[0] = (byte)type;
        Initialize();
        foreach (var item in array) write(item, bytes);
        return SaveBytes(key, bytes);
    }

    private static T[] GetValues<T>(string key, ArrayType type, int components, Func<byte[], T> read)
    {
        if (!CPlayerPrefs.HasKey(key)) return Array.Empty<T>();
        if (!TryDecode(key, CPlayerPrefs.GetString(key), out var bytes)) return Array.Empty<T>();
        int stride = 4 * components;
        // The bytes after the type code must divide evenly into elements: three Vector3 values
        // take 1 + 36 = 37 bytes and 36 / 12 gives 3 again, while 35 bytes leave a remainder. Zero
        // length is tested first because there would be no type code to read.
        if (bytes.Length == 0 || (bytes.Length - 1) % stride != 0) return Corrupt<T>(key);
        if (bytes[0] != (byte)type)
        {
            Log.Error(key + " is not a " + type.ToString() + " array");
            return Array.Empty<T>();
        }
        var values = new T[(bytes.Length - 1) / stride];
        Initialize();
        for (int i = 0; i < values.Length; i++) values[i] = read(bytes);
        return values;
    }

    private static T[] Filled<T>(T value, int size)
    {
        // Callers get here only for an absent key, so a negative defaultSize throws only then.
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var values = new T[size];
        Array.Fill(values, value);
        return values;
    }

    private static bool SaveBytes(string key, byte[] bytes)
    {
        var text = Convert.ToBase64String(bytes);
        return Store(key, () => CPlayerPrefs.SetString(key, text));
    }

    /// <summary>
    /// Runs the action at once and turns an exception, such as the one for a null key, into a
    /// logged error and false. Reads have no such wrapper, so their exceptions reach the caller.
    /// </summary>
    private static bool Store(string key, Action store)
    {
        try
        {
            store();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Storing {key} failed: {e.Message}");
            return false;
        }
    }

    private static bool TryDecode(string key, string text, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromBase64String(text);
            return true;
        }
        catch (FormatException)
        {
            bytes = Array.Empty<byte>();
            Log.Error("Corrupt preference file for " + key);
            return false;
        }
    }

    private static T[] Corrupt<T>(string key)
    {
        Log.Error("Corrupt preference file for " + key);
        return Array.Empty<T>();
    }

    private static bool RefuseNull(string typeName, string key)
    {
        Log.Error("The " + typeName + " array cannot be null when setting " + key);
        return false;
    }

    /// <summary>Starts one encoding or decoding: the cursor goes to byte 1, just after the type code.</summary>
    private static void Initialize()
    {
        endianDiff1 = 0;
        endianDiff2 = 0;
        // The previous conversion leaves the cursor past the last byte it handled; without this
        // reset the next buffer would be filled or read at the wrong offset, or outside its
        // bounds.
        idx = 1;
    }

    private static void ConvertInt32ToBytes(int i, byte[] bytes)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Block, i);
        ConvertTo4Bytes(bytes);
    }

    private static void ConvertFloatToBytes(float f, byte[] bytes)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Block, f);
        ConvertTo4Bytes(bytes);
    }

    private static int ConvertBytesToInt32(byte[] bytes)
    {
        ConvertFrom4Bytes(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(Block);
    }

    private static float ConvertBytesToFloat(byte[] bytes)
    {
        ConvertFrom4Bytes(bytes);
        return BinaryPrimitives.ReadSingleLittleEndian(Block);
    }

    private static void ConvertTo4Bytes(byte[] bytes)
    {
        var block = Block;
        // With both offsets at 0 the block is copied in order: the integer 258 goes out as 2, 1,
        // 0, 0. Offsets of 3 and 1 would reverse the four bytes, so the index arithmetic has to
        // stay matched with ConvertFrom4Bytes.
        bytes[idx] = block[endianDiff1];
        bytes[idx + 1] = block[1 + endianDiff2];
        bytes[idx + 2] = block[2 - endianDiff2];
        bytes[idx + 3] = block[3 - endianDiff1];
        idx += 4;
    }

    /// <summary>
    /// Does not check that four bytes remain; GetBoolArray and GetValues test the buffer length
    /// before their first conversion.
    /// </summary>
    private static void ConvertFrom4Bytes(byte[] bytes)
    {
        var block = Block;
        block[endianDiff1] = bytes[idx];
        block[1 + endianDiff2] = bytes[idx + 1];
        block[2 - endianDiff2] = bytes[idx + 2];
        block[3 - endianDiff1] = bytes[idx + 3];
        idx += 4;
    }
}
