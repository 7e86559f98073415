using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Korva;

// Helper — generic list helpers and by-name field helpers for record types (their public fields).
public static partial class Helper
{
    /// <summary>Appends the array's elements to the list in order; returns the list.</summary>
    public static List<T> Add1<T>(List<T> dats, T[] add)
    {
        dats.AddRange(add);
        return dats;
    }

    /// <summary>Replaces the value of the first pair with key <paramref name="key"/>, else appends the pair; returns the list.</summary>
    public static List<KeyValuePair<TKey, TValue>> AddWh<TKey, TValue>(List<KeyValuePair<TKey, TValue>> dic_, TKey key, TValue value)
    {
        for (int i = 0; i < dic_.Count; i++)
        {
            if (EqualityComparer<TKey>.Default.Equals(dic_[i].Key, key))
            {
                dic_[i] = new KeyValuePair<TKey, TValue>(key, value);
                return dic_;
            }
        }
        dic_.Add(new KeyValuePair<TKey, TValue>(key, value));
        return dic_;
    }

    /// <summary>Sets the value of <paramref name="key"/>, adding the pair when absent.</summary>
    public static void AddWh<TKey, TValue>(Dictionary<TKey, TValue> dic, TKey key, TValue value) where TKey : notnull => dic[key] = value;

    /// <summary>The value stored for <paramref name="key"/>, or the default when absent.</summary>
    public static TValue? GetK<TKey, TValue>(Dictionary<TKey, TValue> dic, TKey key) where TKey : notnull =>
        dic.TryGetValue(key, out TValue? v) ? v : default;

    /// <summary>The value of the first pair with key <paramref name="key"/>, or the default when none.</summary>
    public static TValue? GetK<TKey, TValue>(List<KeyValuePair<TKey, TValue>> dic, TKey key)
    {
        foreach (KeyValuePair<TKey, TValue> pair in dic)
        {
            if (EqualityComparer<TKey>.Default.Equals(pair.Key, key))
                return pair.Value;
        }
        return default;
    }

    /// <summary>The values of the public field <paramref name="fieldName"/> of every item, in list order.</summary>
    public static List<R> ArrD_s<T, R>(IEnumerable<T> dats, string fieldName)
    {
        FieldInfo field = PublicField(typeof(T), fieldName);
        var list = new List<R>();
        foreach (T item in dats)
            list.Add((R)field.GetValue(item)!);
        return list;
    }

    /// <summary>
    /// The first item whose public field <paramref name="fieldName"/> has the text <paramref name="fieldValue"/>; with
    /// <paramref name="isSimilar"/> both texts are cut to their file-name part and compared lower-cased. Null when none.
    /// </summary>
    public static T? ContainsD<T>(IEnumerable<T>? dats, string fieldName, string fieldValue, bool isSimilar = false) where T : class
    {
        if (dats is null)
            return null;
        FieldInfo field = PublicField(typeof(T), fieldName);
        string want = isSimilar ? FileNamePart(fieldValue).ToLowerInvariant() : fieldValue;
        foreach (T item in dats)
        {
            string have = TextOf(field.GetValue(item));
            if (isSimilar)
                have = FileNamePart(have).ToLowerInvariant();
            if (have == want)
                return item;
        }
        return null;
    }

    /// <summary>Every item whose public field <paramref name="fieldName"/> has exactly the text <paramref name="fieldValue"/>, in list order.</summary>
    public static List<T> ContainsD_s<T>(IEnumerable<T> dats, string fieldName, string fieldValue)
    {
        FieldInfo field = PublicField(typeof(T), fieldName);
        var list = new List<T>();
        foreach (T item in dats)
        {
            if (TextOf(field.GetValue(item)) == fieldValue)
                list.Add(item);
        }
        return list;
    }

    /// <summary>True when <paramref name="dats"/> holds any element of <paramref name="das"/>.</summary>
    public static bool ContainsE<T>(IEnumerable<T> dats, IEnumerable<T> das)
    {
        foreach (T d in das)
        {
            if (dats.Contains(d))
                return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="dats"/> equals any element of <paramref name="strs"/> (value equality; JSON values by their JSON text).</summary>
    public static bool EqualsE<T>(T? dats, params T[] strs)
    {
        if (dats is null)
            return false;
        foreach (T s in strs)
        {
            if (dats is JsonNode a && s is JsonNode b ? JsonNode.DeepEquals(a, b) : EqualityComparer<T>.Default.Equals(dats, s))
                return true;
        }
        return false;
    }

    /// <summary>Runs <paramref name="s"/> with <paramref name="t"/> when <paramref name="s"/> is given.</summary>
    public static void Each<T>(T t, Action<T>? s) => s?.Invoke(t);

    /// <summary>Element <paramref name="i"/> of the sequence, or the default when there is none.</summary>
    public static T? GetS<T>(IEnumerable<T>? ss, int i)
    {
        if (ss is null || i < 0)
            return default;
        return ss.Skip(i).FirstOrDefault();
    }

    /// <summary>A new list holding the array's elements.</summary>
    public static List<T> ToArr<T>(T[] ts) => new(ts);

    /// <summary>A new <typeparamref name="T"/> whose public fields take the text form of <paramref name="obj_"/>'s fields of the same name.</summary>
    public static T CloneT<T>(T obj_) where T : new()
    {
        var copy = new T();
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
            PasteValue(field, copy!, TextOf(field.GetValue(obj_)));
        return copy;
    }

    /// <summary>A new <typeparamref name="TOut"/> whose properties take the values of <paramref name="tIn"/>'s properties of the same name.</summary>
    public static TOut CloneT2<TIn, TOut>(TIn tIn) where TOut : new()
    {
        var copy = new TOut();
        foreach (PropertyInfo to in typeof(TOut).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            PropertyInfo? from = typeof(TIn).GetProperty(to.Name, BindingFlags.Public | BindingFlags.Instance);
            if (from is { CanRead: true } && to.CanWrite && to.PropertyType.IsAssignableFrom(from.PropertyType))
                to.SetValue(copy, from.GetValue(tIn));
        }
        return copy;
    }

    /// <summary>
    /// Sets one field of <paramref name="obj"/> from text: an enumeration by its value name, a bool, int or float
    /// by parsing (zero when it does not parse), a text as it is; any other type gets its zero value.
    /// </summary>
    public static void PasteValue(FieldInfo fieldInfo, object obj, string fieldValue)
    {
        Type t = fieldInfo.FieldType;
        object? value;
        if (t.IsEnum)
        {
            if (!Enum.TryParse(t, fieldValue, false, out value) || !Enum.IsDefined(t, value!) || IsNumericText(fieldValue))
                throw new FormatException("\"" + fieldValue + "\" is no value name of " + t.Name);
        }
        else if (t == typeof(bool))
            value = bool.TryParse(fieldValue, out bool b) && b;
        else if (t == typeof(int))
            value = int.TryParse(fieldValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0;
        else if (t == typeof(float))
            value = float.TryParse(fieldValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
        else if (t == typeof(string))
            value = fieldValue;
        else
            value = t.IsValueType ? Activator.CreateInstance(t) : null;
        fieldInfo.SetValue(obj, value);
    }

    private static bool IsNumericText(string s) => s.Length > 0 && (char.IsAsciiDigit(s[0]) || s[0] is '-' or '+');

    private static FieldInfo PublicField(Type type, string name) =>
        type.GetField(name, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new ArgumentException(type.Name + " has no public field " + name, nameof(name));

    private static string TextOf(object? v) => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";

    private static string FileNamePart(string s) => s[(s.LastIndexOfAny(['/', '\\']) + 1)..];
}
