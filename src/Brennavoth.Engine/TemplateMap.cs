using System.Collections;
using System.Reflection;
using Brennavoth.Game.Core;

namespace Brennavoth.Engine;

/// <summary>
/// While a template is copied: from each object and component of the template to its copy. Values
/// that point into the template are pointed at the copy; lists and arrays are copied; everything else
/// (materials, sprites, records, numbers) is shared or copied by value.
/// </summary>
public sealed class TemplateMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>Forgets the copy made, keeping the room for the next.</summary>
    internal void Clear() => _map.Clear();

    /// <summary>The copy of a template object or component, or the value itself when it is not part of the template.</summary>
    public T? Map<T>(T? value) where T : class => value is null ? null : (T)MapValue(value)!;

    internal object? MapValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
        }

        if (_map.TryGetValue(value, out var copy))
        {
            return copy;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (value is Array array)
        {
            var newArray = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                newArray.SetValue(MapValue(array.GetValue(i)), i);
            }

            return newArray;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var list = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                list.Add(MapValue(item));
            }

            return list;
        }

        return value;
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Copies every instance field of a game component (its own class and the game classes above it) through the map.</summary>
    internal void CopyFields(GameComponent from, GameComponent to)
    {
        to.Enabled = from.Enabled;
        foreach (var field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, MapValue(field.GetValue(from)));
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(GameComponent); t = t.BaseType)
            {
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            }

            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
