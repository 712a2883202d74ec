/*
 * Uses reflection over the game's assembly to check that each mutable static is either put back by
 * GameState.Reset or listed in NotState with a reason. OwnersAfterFirstUse forces the types to
 * register and returns the set of owners; StateFields picks the statics that count as state. One
 * test compares the two, one keeps NotState free of stale names, and one changes the owned fields
 * and looks at what a reset leaves behind. The class joins the Global collection because it
 * overwrites statics that the whole process shares.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

/// <summary>
/// Every static of the game that can change is reset by the one owner, so a test (or a new run)
/// never starts with what an earlier one left behind. A new static fails here until its type hands
/// its reset to <see cref="GameState"/> or the field is added, with its reason, to the short list
/// of true constants and caches below.
/// </summary>
[Collection("Global")]
public sealed class GameStateTests : IDisposable
{
    /// <summary>
    /// The assembly that holds GameState; types from elsewhere, such as framework base classes, are
    /// filtered out by comparing with it.
    /// </summary>
    private static readonly Assembly Game = typeof(GameState).Assembly;

    // Read-only fields of these types hold values that never change after they are made.
    private static readonly Type[] ConstantTypes =
    [
        typeof(string), typeof(Type),
        typeof(PawLink.Platform.Routines.WaitForSeconds), typeof(PawLink.Platform.Routines.WaitForEndOfFrame),
        typeof(PawLink.Platform.Tweens.ITweenProperty),
    ];

    // Fields that are not the game's state, each with why. Reviewed: keep this list short.
    private static readonly Dictionary<string, string> NotState = new(StringComparer.Ordinal)
    {
        ["PawLink.Foundation.GameState.Gate"] = "the owner's own lock",
        ["PawLink.Foundation.GameState.Owned"] = "the owner's own list of resets",
        ["PawLink.Foundation.TSingleton`1.synclock"] = "the per-type creation lock",
        ["PawLink.Foundation.EventListener.s_OwnOpen"] = "how many tests run the bus on tables of their own: their scopes keep it balanced",
        ["PawLink.Config.Config.instance"] = "the configuration assets: loaded once from the game's files, never changed",
        ["PawLink.Config.ConfigLoader.LoadedConfig"] = "the configuration assets, held for the whole run",
        ["PawLink.Config.ConfigLoader.LoadedRoleExp"] = "the configuration assets, held for the whole run",
        ["PawLink.Config.ConfigLoader.LoadedAnimations"] = "the configuration assets, held for the whole run",
        ["PawLink.Progress.CommonData.ImageGrey"] = "the grey material, loaded once with the assets",
        ["PawLink.Config.ConfigJsonContext.Default"] = "serializer metadata, made once",
        ["PawLink.Config.ConfigJsonContext.s_defaultOptions"] = "serializer options, made once",
        ["PawLink.Platform.GameLog.sink"] = "where the host sends log lines: process wiring that a reset keeps",
        ["PawLink.Platform.GameLog.Level"] = "how verbose the host wants the log: process wiring",
        ["PawLink.Platform.GameLog.SinkLock"] = "the log's lock",
        ["PawLink.Platform.Storage.StoreLog.sink"] = "where the host sends store log lines: process wiring",
        ["PawLink.Platform.UI.RichTextParser.scratch"] = "a reused parse buffer; no value survives a call",
        ["PawLink.Platform.ComponentRegistry.UpdatesByType"] = "a cache of which component types have an update step",
        ["PawLink.Platform.Rendering.RenderList.Lists"] = "a weak cache of draw lists per object",
        ["PawLink.Platform.Layers.ByName"] = "the fixed table of layer names",
        ["PawLink.Platform.Services.ServerTimestamp.Value"] = "the one server-time marker",
        ["PawLink.Progress.AnimalRole.EmptyTable"] = "an empty table used where none is loaded; never filled",
        ["PawLink.Cloud.Sync.AccessorieDataConverter.Pools"] = "the fixed names of the accessory pools",
        ["PawLink.Cloud.Sync.AnimalRoleConverter.WordOfKey"] = "the fixed field names of the role document",
        ["PawLink.Cloud.Sync.GameDataConverter.Kinds"] = "the fixed field kinds of the player document",
        ["PawLink.Cloud.SignIn.CurrencyTable.Others"] = "the fixed currency table",
        ["PawLink.Scenes.Loading.GameScenes.Battle"] = "a scene's fixed description",
        ["PawLink.Scenes.Loading.GameScenes.Home"] = "a scene's fixed description",
        ["PawLink.Scenes.Loading.GameScenes.Initialization"] = "a scene's fixed description",
        ["PawLink.Scenes.Loading.GameScenes.Login"] = "a scene's fixed description",
        ["PawLink.Scenes.Loading.LoadEventChannelSO.Shared"] = "the one load channel; its listeners come and go with the scene loader",
        ["PawLink.Platform.Audio.SynthSoundProvider.Makers"] = "the fixed table of made sounds",
        ["PawLink.UI.ShopGallery.Screens"] = "the gallery's screens, added once by the host at start",
    };

    /// <summary>
    /// Resetting both before and after each test keeps earlier state out, and keeps the values that
    /// the reset test plants from reaching later tests.
    /// </summary>
    public GameStateTests() => GameState.Reset();

    public void Dispose() => GameState.Reset();

    /// <summary>
    /// A field passes if its declaring type is an owner or its name is a key of NotState. The names
    /// are sorted so that a failure message reads the same on each run.
    /// </summary>
    [Fact]
    public void EveryStaticThatCanChangeBelongsToATypeTheOwnerResets()
    {
        var owners = OwnersAfterFirstUse();
        var unowned = StateFields()
            .Where(f => !owners.Contains(f.DeclaringType!) && !NotState.ContainsKey(Name(f)))
            .Select(Name)
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(unowned.Count == 0,
            "Statics that no reset owns (hand the type's reset to GameState from its static constructor): "
            + string.Join(", ", unowned));
    }

    /// <summary>
    /// Without this check, renaming or deleting a field would leave a dead entry that could later
    /// excuse an unrelated new field of the same name.
    /// </summary>
    [Fact]
    public void TheListOfConstantsNamesOnlyFieldsThatExist()
    {
        var all = AllStaticFields().Select(Name).ToHashSet(StringComparer.Ordinal);
        Assert.All(NotState.Keys, k => Assert.Contains(k, all));
    }

    /// <summary>
    /// Works in four steps: reset and record the first values, overwrite what can be overwritten,
    /// reset again, then compare. The first reset matters because running the static constructors
    /// may already have moved some state.
    /// </summary>
    [Fact]
    public void AResetPutsEveryOwnedFieldBackToItsFirstValue()
    {
        var owners = OwnersAfterFirstUse();
        GameState.Reset();
        // Read-only fields are left out because reflection cannot set a static read-only field
        // once its type is initialized. NotState fields are left out because a reset is not meant
        // to restore them.
        var fields = StateFields()
            .Where(f => owners.Contains(f.DeclaringType!) && !f.IsInitOnly && !NotState.ContainsKey(Name(f)))
            .ToList();
        var first = fields.ToDictionary(f => f, f => f.GetValue(null));
        var changed = new List<FieldInfo>();
        foreach (FieldInfo field in fields)
        {
            // Other returns null when it cannot make a different value; such a field is skipped
            // and does not count as changed.
            if (Other(field.FieldType, first[field]) is { } other)
            {
                field.SetValue(null, other.Value);
                changed.Add(field);
            }
        }

        GameState.Reset();

        var kept = changed
            .Where(f => !SameAsFirst(f.GetValue(null), first[f]))
            .Select(Name)
            .ToList();
        // Guards against an empty success: if the reflection filters stopped finding fields, the
        // comparison below would pass without having tested anything.
        Assert.True(changed.Count > 30, $"only {changed.Count} fields could be changed; the check no longer sees the statics");
        Assert.True(kept.Count == 0, "A reset left these as a test set them: " + string.Join(", ", kept));
    }

    // A value the field did not have, where one can be made without knowing the type's meaning.
    private static StrongBox<object?>? Other(Type type, object? value)
    {
        // The box separates two kinds of null: a returned null means no other value can be made,
        // while a box holding null means that null is itself the new value.
        if (type == typeof(bool)) return new(!(bool)value!);
        // Adding a fixed amount makes the result differ from the first value whatever that was, so
        // 0 becomes 7 and -7 becomes 0.
        if (type == typeof(int)) return new((int)value! + 7);
        if (type == typeof(long)) return new((long)value! + 7);
        if (type == typeof(float)) return new((float)value! + 7f);
        if (type == typeof(string)) return new("changed by a test");
        // Remaining value types, such as enumerations and structs, are skipped because no generic
        // change is known to give them a valid different value.
        if (type.IsValueType) return null;
        // For a reference that is already set, null is the simplest different value. Everything
        // below deals with fields whose first value is null.
        if (value != null) return new(null);
        // Abstract types and interfaces cannot be instantiated, and components are not made here
        // outside their scene object.
        if (type.IsAbstract || type.IsInterface || typeof(PawLink.Platform.Component).IsAssignableFrom(type)) return null;
        // A delegate needs a real method behind it, so a lambda with the matching signature is
        // compiled that returns the default of its return type. If something calls it before the
        // reset, it does nothing.
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            MethodInfo invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return new(Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile());
        }

        // Allocates the object without running a constructor, so no arguments are needed and no
        // constructor side effects occur. It serves purely as a non-null marker.
        return new(RuntimeHelpers.GetUninitializedObject(type));
    }

    /// <summary>
    /// Value types and strings must be equal to the first value. Other objects need just the same
    /// type, since a reset may build a new instance instead of restoring the old one; their
    /// contents are not compared. A field that began as null must be null again.
    /// </summary>
    private static bool SameAsFirst(object? now, object? first) =>
        first is null ? now is null
        : first.GetType().IsValueType || first is string ? first.Equals(now)
        : now != null && now.GetType() == first.GetType();

    // Types register on first use; touching each one (and each singleton's base) registers them all.
    private static HashSet<Type> OwnersAfterFirstUse()
    {
        foreach (Type type in GameTypes())
        {
            // An open generic type has no static constructor that can be run; its closed forms are
            // reached through the base types below.
            if (!type.ContainsGenericParameters)
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }

            // Running a derived type's static constructor does not run that of its base. Each
            // closed base, such as TSingleton over one particular type, is a separate type with
            // its own statics and must be triggered by itself.
            for (Type? b = type.BaseType; b != null; b = b.BaseType)
            {
                if (b.IsGenericType && !b.ContainsGenericParameters && b.Assembly == Game)
                {
                    RuntimeHelpers.RunClassConstructor(b.TypeHandle);
                }
            }
        }

        // Copied into a set after all constructors have run, so the tests get a fixed snapshot
        // with fast lookup.
        return [.. GameState.Owners];
    }

    // The statics that can change: every field that is not a constant, a read-only value or a
    // read-only table of fixed values. A generic type's fields count once per closed form the
    // game uses (a singleton per derived type).
    private static IEnumerable<FieldInfo> StateFields()
    {
        foreach (FieldInfo field in AllStaticFields())
        {
            // A writable field counts whatever its type. A read-only one counts if the object
            // behind it can change: a read-only int is left out, while a read-only Dictionary
            // stays in because its entries can be altered.
            if (!field.IsInitOnly || !IsConstantType(field.FieldType))
            {
                yield return field;
            }
        }
    }

    /// <summary>
    /// Judges by the declared type, not by the value held. The last case looks inside sealed
    /// classes, where no subclass could add mutable fields, and includes the base classes because
    /// their private fields are not listed on the derived type. The depth limit stops the recursion
    /// when a class refers to itself: sealed classes are opened at depths 0, 1 and 2, and at depth
    /// 3 they count as changeable.
    /// </summary>
    private static bool IsConstantType(Type type, int depth = 0) =>
        type.IsValueType
        || type.IsArray
        || typeof(Delegate).IsAssignableFrom(type)
        || ConstantTypes.Contains(type)
        || (type.IsInterface && type.Name.StartsWith("IReadOnly", StringComparison.Ordinal))
        || (depth < 3 && type.IsSealed && type.IsClass && Bases(type).Prepend(type).All(t => ReadOnlyFields(t, depth)));

    // A sealed class whose own fields are all read-only values of constant types cannot change once made.
    private static bool ReadOnlyFields(Type type, int depth) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .All(f => f.IsInitOnly && IsConstantType(f.FieldType, depth + 1));

    /// <summary>
    /// Yields the statics of the non-generic types first, then those of the closed generic bases.
    /// DeclaredOnly ties each field to its declaring type, and Distinct keeps a base shared by
    /// several types from being listed twice.
    /// </summary>
    private static IEnumerable<FieldInfo> AllStaticFields()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var closed = GameTypes()
            .SelectMany(t => Bases(t))
            .Where(b => b.IsGenericType && !b.ContainsGenericParameters && b.Assembly == Game)
            .Distinct();
        foreach (Type type in GameTypes().Where(t => !t.ContainsGenericParameters).Concat(closed))
        {
            foreach (FieldInfo field in type.GetFields(statics))
            {
                // A const is a literal built into the metadata and cannot change, so it is passed
                // over.
                if (!field.IsLiteral)
                {
                    yield return field;
                }
            }
        }
    }

    /// <summary>
    /// Walks from the direct base up to object and leaves out the type itself; callers that need it
    /// prepend it.
    /// </summary>
    private static IEnumerable<Type> Bases(Type type)
    {
        for (Type? b = type.BaseType; b != null; b = b.BaseType)
        {
            yield return b;
        }
    }

    /// <summary>
    /// Drops the types that the compiler makes for closures, iterators and async methods, by
    /// attribute or by the angle bracket in their names. Their cached lambdas are static fields but
    /// not game state.
    /// </summary>
    private static IEnumerable<Type> GameTypes() =>
        Game.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.FullName!.Contains('<'));

    // "Namespace.Type.Member", with an auto-property's hidden field named after the property and a
    // generic type named by its definition.
    private static string Name(FieldInfo field)
    {
        // The result must match the keys of NotState exactly. Reducing a closed generic to its
        // definition lets one key, such as PawLink.Foundation.TSingleton`1.synclock, cover every
        // closed form.
        Type type = field.DeclaringType!;
        string typeName = type.IsGenericType ? type.GetGenericTypeDefinition().FullName! : type.FullName!;
        string member = field.Name;
        if (member.StartsWith('<') && member.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            // Takes the text between the angle brackets, so <Level>k__BackingField becomes Level.
            member = member[1..member.IndexOf('>')];
        }

        // Reflection joins a nested type to its outer type with a plus sign; the keys use a dot.
        return typeName.Replace('+', '.') + "." + member;
    }
}
