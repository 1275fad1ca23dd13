using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Kalvo.Game.Tests.Startup;

/// <summary>
/// Every static field of the game assembly, read by reflection, and the values a never-used copy of the
/// assembly gives them: what a run must find when it starts. A static added later is covered without
/// being listed anywhere.
/// </summary>
internal static class StaticState
{
    /// <summary>
    /// Statics that outlive a run on purpose: caches of data made once that never changes afterwards
    /// (generated meshes, sprites and sound clips), the map of persisted key names, and the empty lists the
    /// interface hands out, read-only, while no UI controller exists.
    /// </summary>
    public static readonly string[] Kept =
    {
        "GameSceneVisuals.trayMesh", "GameSceneVisuals.plateMesh", "GameSceneVisuals.trayMeshSize", "GameSceneVisuals.plateMeshSize",
        "LoadingScreen.background", "LoadingSpinner.ring", "UISprites.clock", "UISprites.rounded",
        "SettingsSprites.switchOn", "SettingsSprites.switchOff", "SettingsSprites.gear",
        "EconomySprites.coin", "EconomySprites.heart", "EconomySprites.infinity", "FingerSprite.sprite", "RippleSprite.sprite", "RelaxSprites.leaf",
        "DemoScene.itemMeshes", "SoundLibrary.clips",
        "FeedbackSprites.disc", "FeedbackSprites.glow", "FeedbackSprites.ring", "FeedbackSprites.tick", "FeedbackSprites.star", "FeedbackSprites.arrow", "MapElementTemplates.ring",
        "PUIcons.freeze", "PUIcons.hammer", "PUIcons.magnet", "PUIcons.shuffle", "PUIcons.padlock", "PUIcons.frost", "LevelTypeIcons.flame",
        "GeneratedSaveKeyRegistration.registered", "SaveKeyMap.keys", "GeneratedRewardsMap.registered", "RewardsMap.map",
        "UIController.NoPages", "UIController.NoLinks",
    };

    private static readonly Assembly Game = typeof(GameSession).Assembly;

    /// <summary>The run-state fields: writable ones, and read-only collections (their contents are state).</summary>
    public static List<FieldInfo> Fields()
    {
        var list = new List<FieldInfo>();
        foreach (var type in Game.GetTypes())
        {
            // Compiler-made holders (lambda and delegate caches, array initialisers) keep no state of a run.
            if (type.Name.Contains('<') || type.IsGenericTypeDefinition)
                continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || Kept.Contains(NameOf(f)))
                    continue;
                if (f.IsInitOnly && !IsMutableCollection(f.FieldType))
                    continue;
                list.Add(f);
            }
        }
        return list;
    }

    /// <summary>"Type.field", with the compiler's name of a property's backing field turned into the property's.</summary>
    public static string NameOf(FieldInfo f)
    {
        string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return f.DeclaringType!.Name + "." + name;
    }

    /// <summary>What each field holds in a fresh copy of the game assembly, described as <see cref="Describe"/> does.</summary>
    public static Dictionary<string, string> FirstValues(IEnumerable<FieldInfo> fields)
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            // Only the game itself is loaded again; the engine and the rest resolve to the ones already loaded.
            var fresh = context.LoadFromAssemblyPath(Game.Location);
            var values = new Dictionary<string, string>();
            foreach (var f in fields)
            {
                var twin = fresh.GetType(f.DeclaringType!.FullName!, throwOnError: true)!
                    .GetField(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!;
                values[NameOf(f)] = Describe(twin.GetValue(null));
            }
            return values;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Lines "Type.field: now, first" for every field whose value differs from its first one.</summary>
    public static List<string> Differences(IEnumerable<FieldInfo> fields, Dictionary<string, string> first)
    {
        var differences = new List<string>();
        foreach (var f in fields)
        {
            string now = Describe(f.GetValue(null));
            if (now != first[NameOf(f)])
                differences.Add($"{NameOf(f)}: {now}, first {first[NameOf(f)]}");
        }
        return differences;
    }

    /// <summary>A comparable description: the value itself for plain data, the kind and size for objects.</summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        Delegate => "a listener",
        ICollection c => $"{c.Count} entries",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => "a " + value.GetType().Name,
    };

    /// <summary>
    /// Puts a value no run starts with into <paramref name="f"/>: other numbers and flags, a new object, a
    /// listener, an entry in a collection. Returns the object put there (null for plain data).
    /// </summary>
    public static object? Dirty(FieldInfo f)
    {
        var type = f.FieldType;
        if (f.IsInitOnly)
        {
            if (f.GetValue(null) is IList list)
                list.Add(MakeObject(ElementType(type)));
            else if (f.GetValue(null) is IDictionary map)
                map.Add(MakeObject(type.GetGenericArguments()[0]) ?? typeof(StaticState), MakeObject(type.GetGenericArguments()[1]));
            return null;
        }
        object? dirty = type switch
        {
            _ when type == typeof(bool) => !(bool)f.GetValue(null)!,
            _ when type == typeof(int) => (int)f.GetValue(null)! + 7,
            _ when type == typeof(float) => (float)f.GetValue(null)! + 7f,
            _ when type == typeof(double) => (double)f.GetValue(null)! + 7d,
            _ when type == typeof(string) => "left by the last run",
            _ when type == typeof(Vector2) => new Vector2(7f, 7f),
            _ when type.IsEnum => Enum.ToObject(type, Convert.ToInt32(f.GetValue(null)) + 1),
            _ => MakeObject(type),
        };
        f.SetValue(null, dirty);
        return type.IsValueType || type == typeof(string) ? null : dirty;
    }

    private static bool IsMutableCollection(Type type) => !type.IsArray && (typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type));

    private static Type ElementType(Type type) => type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);

    /// <summary>An object of <paramref name="type"/> (or of a class that implements it), made without running a constructor.</summary>
    private static object? MakeObject(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            return Expression.Lambda(type, body, parameters).Compile();
        }
        if (type == typeof(Type))
            return typeof(StaticState);
        if (type.IsArray)
            return Array.CreateInstance(type.GetElementType()!, 1);
        var concrete = type.IsAbstract || type.IsInterface ? Implementation(type) : type;
        return concrete == null ? null : RuntimeHelpers.GetUninitializedObject(concrete);
    }

    private static Type? Implementation(Type type)
    {
        foreach (var assembly in new[] { Game, typeof(Kalvo.Engine.GameHost).Assembly })
            foreach (var t in assembly.GetTypes())
                if (!t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t))
                    return t;
        return null;
    }
}
