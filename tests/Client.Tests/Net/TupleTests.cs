/*
 * Pins down the client's own pair type: equality by items, a hash that multiplies the item hashes,
 * its printed form and its settable items. A last test walks the client assembly by reflection and
 * collects each signature in which Mentions finds a base library type of the same name. The pair
 * is written with its full namespace throughout, so that the type under test cannot be confused
 * with System.Tuple.
 */
using System.Reflection;
using Kestrin.Client.Social;

namespace Kestrin.Client.Tests.Net;

public class TupleTests
{
    [Fact]
    public void PairsAreEqualByTheirItems()
    {
        // A plain object equals only itself, so the pairs match when they share this instance and
        // differ when one holds a new object.
        var toggle = new object();

        Assert.Equal(new Kestrin.Client.Net.Tuple<ContentType, object>(ContentType.Location, toggle), new Kestrin.Client.Net.Tuple<ContentType, object>(ContentType.Location, toggle));
        Assert.NotEqual(new Kestrin.Client.Net.Tuple<ContentType, object>(ContentType.Location, toggle), new Kestrin.Client.Net.Tuple<ContentType, object>(ContentType.Gallery, toggle));
        Assert.NotEqual(new Kestrin.Client.Net.Tuple<ContentType, object>(ContentType.Location, toggle), new Kestrin.Client.Net.Tuple<ContentType, object>(ContentType.Location, new object()));
        // The items are equal but the type arguments are not, and that alone makes the pairs
        // unequal.
        Assert.False(new Kestrin.Client.Net.Tuple<string, string>("a", "b").Equals(new Kestrin.Client.Net.Tuple<string, object>("a", "b")));
        Assert.False(new Kestrin.Client.Net.Tuple<string, string>("a", "b").Equals(null));
    }

    [Fact]
    public void TheHashIsTheProductOfTheItemHashes()
    {
        var pair = new Kestrin.Client.Net.Tuple<int, int>(70000, 90000);

        // An int hashes to itself, so the product is 6,300,000,000, which wraps to 2,005,032,704
        // in 32 bits. Without unchecked, the constant overflow would not compile.
        Assert.Equal(unchecked(70000 * 90000), pair.GetHashCode());
        // String hashes differ from one process to the next, so two equal pairs are compared
        // instead of a fixed number.
        Assert.Equal(new Kestrin.Client.Net.Tuple<string, string>("x", "y").GetHashCode(), new Kestrin.Client.Net.Tuple<string, string>("x", "y").GetHashCode());
    }

    [Fact]
    public void APairPrintsItsItems()
    {
        Assert.Equal("[Tuple: First=Hello, Second=Location]", new Kestrin.Client.Net.Tuple<string, ContentType>("Hello", ContentType.Location).ToString());
    }

    [Fact]
    public void ItemsCanBeSetAndDefaultToTheirKindsDefault()
    {
        var pair = new Kestrin.Client.Net.Tuple<string, ContentType>();

        Assert.Null(pair.First);
        // Gallery is what a ContentType holds by default, so reordering that enum's members can
        // break this.
        Assert.Equal(ContentType.Gallery, pair.Second);
        pair.First = "x";
        pair.Second = ContentType.Location;
        Assert.Equal(new Kestrin.Client.Net.Tuple<string, ContentType>("x", ContentType.Location), pair);
    }

    /// <summary>
    /// The program's pair and observer types share their names with the base library's: a file that forgets the
    /// using of their namespace binds the base library's types without a word. No signature of the client's may hold one.
    /// </summary>
    [Fact]
    public void NoClientSignatureBindsTheBaseLibrarysNamesakes()
    {
        // Open generic definitions, because Mentions reduces a type to its definition before
        // comparing; a closed type would never match.
        Type[] namesakes = { typeof(System.Tuple<,>), typeof(System.IObserver<>), typeof(System.IObservable<>) };
        // DeclaredOnly leaves inherited members to the type that declares them, so base library
        // members are not reported against client types.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (Type type in typeof(Kestrin.Client.Net.Tuple<,>).Assembly.GetTypes())
        {
            var used = new List<(string Where, Type Type)>();
            used.AddRange(type.GetInterfaces().Select(i => ("implements", i)));
            used.AddRange(type.GetFields(all).Select(f => (f.Name, f.FieldType)));
            used.AddRange(type.GetProperties(all).Select(p => (p.Name, p.PropertyType)));
            foreach (MethodInfo method in type.GetMethods(all))
            {
                used.Add((method.Name, method.ReturnType));
                used.AddRange(method.GetParameters().Select(p => (method.Name, p.ParameterType)));
            }
            foreach ((string where, Type t) in used)
                if (Mentions(t, namesakes))
                    found.Add($"{type.FullName}.{where}: {t}");
        }
        // Matches are gathered first so that one failure names them all.
        Assert.Empty(found);
    }

    /// <summary>
    /// Looks through nesting: for List&lt;System.Tuple&lt;int, string&gt;[]&gt; it goes from the
    /// list to its argument, from the array to its element, and there finds the pair.
    /// </summary>
    private static bool Mentions(Type type, Type[] namesakes)
    {
        if (type.IsGenericType && namesakes.Contains(type.GetGenericTypeDefinition()))
            return true;
        // Arrays, pointers and by-reference parameters are not generic themselves, so their
        // element type is examined.
        if (type.HasElementType && Mentions(type.GetElementType()!, namesakes))
            return true;
        return type.IsGenericType && type.GetGenericArguments().Any(a => Mentions(a, namesakes));
    }
}
