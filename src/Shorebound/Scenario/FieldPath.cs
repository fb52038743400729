/*
 * Resolves a dotted path such as 'a.b.c' by reflection for 'print field', starting at the ad
 * manager's instance and its type. Each part is looked up as a field, then as a property, and its
 * value becomes the object in which the next part is sought. Missing members, null targets and
 * failed reads become faults naming the scenario line.
 */
using System.Reflection;
using Shorebound.Game.Ads;
using Shorebound.Platform.Core;

namespace Shorebound.Scenario;

/// <summary>Reads a field or static of the ad manager or of its contract, dotted into records.</summary>
internal static class FieldPath
{
    /// <summary>
    /// NonPublic makes private members readable. FlattenHierarchy adds only public and protected
    /// statics of base classes, which is why FindField also walks the base types.
    /// </summary>
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    public static object? Read(ScenarioLine line, string path)
    {
        var parts = path.Split('.');
        // May be null when no manager exists; static members can still be read then, because the
        // lookup uses the type.
        object? target = AdmobAdsManager.instance;
        Type type = typeof(AdmobAdsManager);
        object? value = null;
        for (int i = 0; i < parts.Length; i++)
        {
            var member = (MemberInfo?)FindField(type, parts[i]) ?? FindProperty(type, parts[i])
                         ?? throw ScenarioCommands.Fault(line, $"no field '{Printable.Of(parts[i])}' in {type.Name}");
            // A property without a getter counts as an instance member; GetValue then throws
            // ArgumentException, which becomes a fault below.
            bool isStatic = member is FieldInfo { IsStatic: true } || member is PropertyInfo p && (p.GetMethod?.IsStatic ?? false);
            if (!isStatic && target is null) throw ScenarioCommands.Fault(line, $"'{string.Join('.', parts[..i])}' is null");
            var reached = string.Join('.', parts[..(i + 1)]);
            // A span or other stack-only value cannot be boxed, so reflection cannot hand it over.
            if (((member as FieldInfo)?.FieldType ?? ((PropertyInfo)member).PropertyType).IsByRefLike)
                throw ScenarioCommands.Fault(line, $"'{Printable.Of(reached)}' cannot be read: its type lives on the stack only");
            try
            {
                value = member switch
                {
                    FieldInfo f => f.GetValue(isStatic ? null : target),
                    PropertyInfo p2 => p2.GetValue(isStatic ? null : target),
                    _ => null,
                };
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // A getter's own exception arrives wrapped, so the inner message is the one worth
                // reporting.
                throw ScenarioCommands.Fault(line, $"'{Printable.Of(reached)}' cannot be read: {Printable.Of(e.InnerException.Message)}");
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or MemberAccessException or ArgumentException)
            {
                throw ScenarioCommands.Fault(line, $"'{Printable.Of(reached)}' cannot be read: {Printable.Of(e.Message)}");
            }
            target = value;
            // The runtime type comes first, so members of a derived class are found. For null the
            // declared type stands in, which still lets a following static member be read; an
            // instance member faults on the next turn.
            type = value?.GetType() ?? (member as FieldInfo)?.FieldType ?? ((PropertyInfo)member).PropertyType;
        }
        return value;
    }

    /// <summary>
    /// GetField does not return private fields of base classes, so each level is asked in turn. The
    /// most derived match wins when a name is hidden.
    /// </summary>
    private static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, Any);
            if (f is not null) return f;
        }
        return null;
    }

    // An indexer (such as a text's Chars) needs an index a path cannot give: it is no field.
    private static PropertyInfo? FindProperty(Type type, string name) =>
        type.GetProperties(Any).FirstOrDefault(p => p.Name == name && p.GetIndexParameters().Length == 0);
}
