using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;
using System.Xml;
using Korva.Engine;

namespace Korva;

/// <summary>
/// ConfigManager — reads the enemy stats of the text asset "EnemyConfig" once, keyed by tag and number
/// ("AIMonster_1"), and copies records so that each live enemy damages only its own.
/// </summary>
public class ConfigManager
{
    /// <summary>The asset that holds the enemy stats.</summary>
    public const string EnemyConfigAsset = "EnemyConfig";

    /// <summary>The element name of one enemy record.</summary>
    public const string EnemyElement = "enemyC";

    private const string RootElement = "root";
    private const string KeyTagAttribute = "AITag";
    private const string KeyIdAttribute = "id";

    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private static readonly JsonSerializerOptions JsonFields = new() { IncludeFields = true };

    // Document order: the by-kind lookup returns the first match in the file.
    private OrderedDictionary<string, EnemyCfg> _enemyCfgDic = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads the enemy records of "EnemyConfig" and keeps them. A failed load throws (<see cref="InvalidDataException"/>)
    /// and keeps the records held before.
    /// </summary>
    public void InitConfig() => _enemyCfgDic = LoadConfig<EnemyCfg>(EnemyConfigAsset, EnemyElement);

    /// <summary>
    /// The records of the text asset <paramref name="path"/>: each child element <paramref name="eleName"/> of the document
    /// element "root" becomes one <typeparamref name="T"/> whose public fields take the attributes of their exact names,
    /// keyed by the raw "AITag" and "id" attribute texts joined by "_". A missing asset, malformed XML (a DTD included),
    /// another document element, an enumeration text that names no value, or a repeated key fails the whole load.
    /// </summary>
    public OrderedDictionary<string, T> LoadConfig<T>(string path, string eleName) where T : new()
    {
        TextAsset asset = RobotM.GI.LoadTextAsset(path) ?? throw new InvalidDataException("No text asset named " + path);
        XmlDocument doc = ParseDocument(asset.text, path);
        XmlElement? root = doc.DocumentElement;
        if (root == null || root.Name != RootElement)
            throw new InvalidDataException(path + ": the document element is not \"" + RootElement + "\"");

        var records = new OrderedDictionary<string, T>(StringComparer.Ordinal);
        FieldInfo[] fields = PublicFields(typeof(T));
        for (XmlNode? node = root.FirstChild; node != null; node = node.NextSibling)
        {
            if (node is not XmlElement element || element.Name != eleName)
                continue;
            string key = element.GetAttribute(KeyTagAttribute) + "_" + element.GetAttribute(KeyIdAttribute);
            var record = new T();
            object boxed = record;
            foreach (FieldInfo field in fields)
            {
                XmlAttribute? attribute = element.GetAttributeNode(field.Name);
                if (attribute != null)
                    field.SetValue(boxed, ConvertText(field.FieldType, attribute.Value, path, key, field.Name));
            }
            if (!records.TryAdd(key, (T)boxed))
                throw new InvalidDataException(path + ": two records have the key " + key);
        }
        return records;
    }

    /// <summary>The record stored under <paramref name="AITag_id"/> (the record itself, not a copy), or null.</summary>
    public EnemyCfg? GetEnemyCfg(string AITag_id) => _enemyCfgDic.TryGetValue(AITag_id, out EnemyCfg? cfg) ? cfg : null;

    /// <summary>The first record in document order whose kind is <paramref name="monsterTag"/>, or null.</summary>
    public EnemyCfg? GetEnemyCfg(MonsterTag monsterTag)
    {
        foreach (KeyValuePair<string, EnemyCfg> pair in _enemyCfgDic)
        {
            if (pair.Value.monsterTag == monsterTag)
                return pair.Value;
        }
        return null;
    }

    /// <summary>A new <typeparamref name="T"/> with every public field copied from <paramref name="obj_"/> (texts shared); logs each field.</summary>
    public static T CloneT<T>(T obj_) where T : new()
    {
        ArgumentNullException.ThrowIfNull(obj_);
        object copy = new T();
        foreach (FieldInfo field in PublicFields(typeof(T)))
        {
            object? value = field.GetValue(obj_);
            Debug.Log(field.FieldType.FullName + ": " + field + ": " + System.Convert.ToString(value, CultureInfo.InvariantCulture));
            field.SetValue(copy, value);
        }
        return (T)copy;
    }

    /// <summary>A new <typeparamref name="TOut"/> whose public properties take the same-named readable properties of <paramref name="tIn"/>.</summary>
    public static TOut CloneT2<TIn, TOut>(TIn tIn) where TOut : new()
    {
        ArgumentNullException.ThrowIfNull(tIn);
        object result = new TOut();
        Type inType = typeof(TIn);
        foreach (PropertyInfo target in typeof(TOut).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            PropertyInfo? source = inType.GetProperty(target.Name, BindingFlags.Public | BindingFlags.Instance);
            if (source != null && source.CanRead && target.CanWrite && target.PropertyType.IsAssignableFrom(source.PropertyType))
                target.SetValue(result, source.GetValue(tIn));
        }
        return (TOut)result;
    }

    /// <summary>A copy of <paramref name="obj_"/> made by writing it as JSON (fields included) and reading it back.</summary>
    public static T? CloneT3<T>(T obj_) => JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(obj_, JsonFields), JsonFields);

    /// <summary>
    /// A converter from <typeparamref name="TIn"/> to <typeparamref name="TOut"/> built once per pair on first use: it makes
    /// a <typeparamref name="TOut"/> whose writable properties take the same-named readable properties of the input.
    /// </summary>
    public static class TransExpV2<TIn, TOut>
    {
        private static readonly Func<TIn, TOut> cache = Build();

        /// <summary>Converts <paramref name="tIn"/>.</summary>
        public static TOut Trans(TIn tIn) => cache(tIn);

        private static Func<TIn, TOut> Build()
        {
            ParameterExpression input = Expression.Parameter(typeof(TIn), "tIn");
            var bindings = new List<MemberBinding>();
            foreach (PropertyInfo target in typeof(TOut).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!target.CanWrite)
                    continue;
                PropertyInfo? source = typeof(TIn).GetProperty(target.Name, BindingFlags.Public | BindingFlags.Instance);
                if (source == null || !source.CanRead || !target.PropertyType.IsAssignableFrom(source.PropertyType))
                    continue;
                bindings.Add(Expression.Bind(target, Expression.Convert(Expression.Property(input, source), target.PropertyType)));
            }
            MemberInitExpression body = Expression.MemberInit(Expression.New(typeof(TOut)), bindings);
            return Expression.Lambda<Func<TIn, TOut>>(body, input).Compile();
        }
    }

    // DTDs are refused and nothing outside the text is ever resolved.
    private static XmlDocument ParseDocument(string text, string path)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            throw new InvalidDataException(path + " is not a well-formed XML document: " + e.Message, e);
        }
        return doc;
    }

    // Public instance fields in declaration order.
    private static FieldInfo[] PublicFields(Type type)
    {
        FieldInfo[] fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }

    private static object? ConvertText(Type type, string text, string path, string key, string fieldName)
    {
        if (type.IsEnum)
            return EnumValue(type, text) ?? throw new InvalidDataException(path + ": record " + key + ": \"" + text + "\" is no value of " + type.Name + " (" + fieldName + ")");
        if (type == typeof(bool))
            return string.Equals(text, "True", StringComparison.OrdinalIgnoreCase);
        if (type == typeof(int))
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : 0;
        if (type == typeof(float))
            return float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : 0f;
        if (type == typeof(string))
            return text;
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    // A value's exact name, or the decimal number of a defined value.
    private static object? EnumValue(Type type, string text)
    {
        foreach (string name in Enum.GetNames(type))
        {
            if (name == text)
                return Enum.Parse(type, name);
        }
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number))
        {
            object value = Enum.ToObject(type, number);
            if (Enum.IsDefined(type, value))
                return value;
        }
        return null;
    }
}
