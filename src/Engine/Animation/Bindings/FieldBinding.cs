/*
 * Turns a member name into a pair of compiled delegates, so reflection and expression building are
 * spent on the first lookup and later reads and writes are plain delegate calls. Find asks the
 * cache; on a miss Make splits the name, finds the member up the inheritance chain, picks
 * converters for its type and compiles a getter and a setter around them. An instance holds no
 * target object, so one binding serves any number of objects of its type.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Animation.Bindings;

/// <summary>
/// Reads and writes one number of a component by name, so curves and tracks can drive it without reflection each
/// frame. The name is a field or property of type float, double, int or bool (written as 1 or 0, read true above
/// one half), or one part of a vector or colour field: "m_Offset.x", "m_Tint.a".
/// </summary>
public sealed class FieldBinding
{
    const BindingFlags MEMBERS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Failures are kept as null, so a name that matches nothing costs its reflection once. Threads
    /// that miss together may each run Make, but all receive the one stored result.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), FieldBinding?> m_Cache = new();

    readonly Func<object, float> m_Get;
    readonly Action<object, float> m_Set;

    FieldBinding(Type type, string name, Func<object, float> get, Action<object, float> set)
    {
        Type = type;
        Name = name;
        m_Get = get;
        m_Set = set;
    }

    public Type Type { get; }

    public string Name { get; }

    /// <summary>The binding for the named number of the type, or null when there is no such writable number.</summary>
    public static FieldBinding? Find(Type type, string name) =>
        m_Cache.GetOrAdd((type, name), static key => Make(key.Item1, key.Item2));

    public float Get(object target) => m_Get(target);

    public void Set(object target, float value) => m_Set(target, value);

    static FieldBinding? Make(Type type, string name)
    {
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        var memberName = dot < 0 ? name : name[..dot];
        // "m_Offset.x" gives the member "m_Offset" and part 0, while "m_Speed" gives part -1, the
        // whole member. "m_Offset.q" also yields -1, and only the presence of the dot tells that
        // failure from a whole member.
        var part = dot < 0 ? -1 : PartIndex(name[(dot + 1)..]);
        if (dot >= 0 && part < 0)
            return null;
        var member = FindMember(type, memberName);
        if (member is null)
            return null;
        var memberType = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
        var converters = Converters(memberType, part);
        if (converters is not var (read, write))
            return null;

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        // The cast is compiled into both delegates, so a target of an unrelated type throws when
        // Get or Set is called, not here.
        var typed = Expression.Convert(target, type);
        var access = Expression.MakeMemberAccess(typed, member);
        var getter = Expression.Lambda<Func<object, float>>(Expression.Invoke(read, access), target).Compile();
        // A part's writer also receives the member's present value and returns it with one
        // component changed. The whole value is then assigned back, which a property needs because
        // its getter hands out a copy of the struct.
        Expression written = part < 0 ? Expression.Invoke(write, value) : Expression.Invoke(write, access, value);
        var setter = Expression
            .Lambda<Action<object, float>>(Expression.Assign(access, written), target, value)
            .Compile();
        return new FieldBinding(type, name, getter, setter);
    }

    static MemberInfo? FindMember(Type type, string name)
    {
        // Reflection on a derived type does not return the private members of its bases, so each
        // level is searched by itself. The most derived match wins; a readonly or const field is
        // passed over and the search goes on.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(name, MEMBERS | BindingFlags.DeclaredOnly) is { IsInitOnly: false, IsLiteral: false } field)
                return field;
            if (t.GetProperty(name, MEMBERS | BindingFlags.DeclaredOnly) is { CanRead: true, CanWrite: true } property)
                return property;
        }
        return null;
    }

    static int PartIndex(string part) =>
        part switch
        {
            "x" or "r" => 0,
            "y" or "g" => 1,
            "z" or "b" => 2,
            "w" or "a" => 3,
            _ => -1,
        };

    /// <summary>A reader from the member's type to float, and a writer from float (and the old value, for parts).</summary>
    static (LambdaExpression Read, LambdaExpression Write)? Converters(Type type, int part)
    {
        if (part < 0)
        {
            if (type == typeof(float))
                return (Lambda<float, float>(v => v), Lambda<float, float>(v => v));
            if (type == typeof(double))
                return (Lambda<double, float>(v => (float)v), Lambda<float, double>(v => v));
            // MathF.Round sends halves to the even neighbour: 2.5 is written as 2 and 3.5 as 4.
            if (type == typeof(int))
                return (Lambda<int, float>(v => v), Lambda<float, int>(v => (int)MathF.Round(v)));
            if (type == typeof(bool))
                return (Lambda<bool, float>(v => v ? 1 : 0), Lambda<float, bool>(v => v > 0.5f));
            return null;
        }
        // A part the type lacks, such as "z" on a Vector2, fails this test and falls through to
        // the final null.
        if (type == typeof(Vector2) && part < 2)
            return (Lambda<Vector2, float>(v => Part(v, part)), Lambda2<Vector2, Vector2>((v, x) => With(v, part, x)));
        if (type == typeof(Vector3) && part < 3)
            return (Lambda<Vector3, float>(v => Part(v, part)), Lambda2<Vector3, Vector3>((v, x) => With(v, part, x)));
        if (type == typeof(Vector4))
            return (Lambda<Vector4, float>(v => v[part]), Lambda2<Vector4, Vector4>((v, x) => With(v, part, x)));
        if (type == typeof(Color))
            return (
                Lambda<Color, float>(c => c.ToVector4()[part]),
                Lambda2<Color, Color>((c, x) => Color.FromVector4(With(c.ToVector4(), part, x)))
            );
        return null;
    }

    /// <summary>
    /// Gives a C# lambda the target type that makes the compiler build an expression tree from it,
    /// which Make can then splice into its own.
    /// </summary>
    static Expression<Func<TIn, TOut>> Lambda<TIn, TOut>(Expression<Func<TIn, TOut>> f) => f;

    static Expression<Func<TIn, float, TOut>> Lambda2<TIn, TOut>(Expression<Func<TIn, float, TOut>> f) => f;

    static float Part(Vector2 v, int part) => part == 0 ? v.X : v.Y;

    static float Part(Vector3 v, int part) =>
        part switch
        {
            0 => v.X,
            1 => v.Y,
            _ => v.Z,
        };

    /// <summary>
    /// An expression tree cannot contain an assignment, so the converters call this instead. The
    /// vector arrives by value, and only the copy is changed.
    /// </summary>
    static Vector2 With(Vector2 v, int part, float x)
    {
        v[part] = x;
        return v;
    }

    static Vector3 With(Vector3 v, int part, float x)
    {
        v[part] = x;
        return v;
    }

    static Vector4 With(Vector4 v, int part, float x)
    {
        v[part] = x;
        return v;
    }
}
