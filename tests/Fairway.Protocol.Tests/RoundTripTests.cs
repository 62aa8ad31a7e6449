/*
 * Writes and reads back each record type that reflection finds in the protocol assembly, and
 * compares the two copies. Fill creates a record and gives its fields sample values from Value,
 * which calls Fill again for nested records. The result goes through Wire.Bytes and Wire.ReadInto,
 * and AssertSame then walks both object trees together. Because samples come from property types,
 * a field of a kind unknown to Value makes the test throw until a branch is added there.
 */
using System.Collections;
using System.Reflection;
using Thrift.Protocol;
using thrift.kro;

namespace Fairway.Protocol.Tests;

/// <summary>
/// Every generated record, found by reflection, survives a write and a read with every field set: a record added
/// to the interface description is covered without new test code.
/// </summary>
public class RoundTripTests
{
    /// <summary>Every record type of the protocol assembly.</summary>
    internal static IEnumerable<Type> RecordTypes() =>
        typeof(UserData).Assembly.GetTypes()
            .Where(t => typeof(TBase).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>
    /// Yields one test case per type, so a failure points at a single record. The types need a
    /// parameterless constructor because Fill and the test create them through Activator.
    /// </summary>
    public static TheoryData<Type> AllRecords()
    {
        var data = new TheoryData<Type>();
        foreach (var t in RecordTypes())
        {
            data.Add(t);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllRecords))]
    public void Every_record_round_trips_with_every_field_set(Type type)
    {
        var original = Fill(type, depth: 0, seed: 1);

        // The type is known only at run time, so the generic Wire.Read cannot be used and an empty
        // instance is filled instead.
        var back = (TBase)Activator.CreateInstance(type)!;
        Wire.ReadInto(back, Wire.Bytes(original));

        AssertSame(original, back, type.Name);
        Assert.Equal(original.ToString(), back.ToString());
    }

    /// <summary>Writable properties generated from the interface description, in declaration order.</summary>
    internal static IEnumerable<PropertyInfo> Fields(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.CanWrite && p.CanRead);

    internal static TBase Fill(Type type, int depth, int seed)
    {
        var record = (TBase)Activator.CreateInstance(type)!;
        var fields = Fields(type).ToList();
        // Filling E next to Success would make the comparison fail, because writing sends Success
        // alone and E would be missing from the copy.
        if (type.Name.EndsWith("_result", StringComparison.Ordinal))
        {
            // A result carries one field on the wire: Success where the method has a value, else E.
            fields = fields.Take(1).ToList();
        }

        foreach (var p in fields)
        {
            // Going through the setter also raises the presence flag. The seed grows with each
            // field, so two neighbouring ints get -1001 and -1002 and a mix-up shows.
            p.SetValue(record, Value(p.PropertyType, depth, seed++));
        }

        return record;
    }

    /// <summary>
    /// Returns a value that differs from the type's default, so that a field lost on the way cannot
    /// pass as equal.
    /// </summary>
    private static object? Value(Type t, int depth, int seed)
    {
        if (t == typeof(bool))
        {
            return true;
        }

        if (t == typeof(int))
        {
            return -1000 - seed;
        }

        if (t == typeof(long))
        {
            // Larger than 32 bits can hold, so a long cut down to an int would be noticed.
            return (1L << 40) + seed;
        }

        if (t == typeof(double))
        {
            return seed + 0.1;
        }

        if (t == typeof(string))
        {
            // The accented letter takes two bytes in UTF-8, so a length counted in characters
            // instead of bytes would show.
            return "s\u00e9" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (typeof(TBase).IsAssignableFrom(t))
        {
            // The records nest without cycles, so filling every level ends.
            return depth > 16 ? throw new InvalidOperationException("records nest in a cycle at " + t) : Fill(t, depth + 1, seed * 3);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            var element = t.GetGenericArguments()[0];
            // Two elements with different seeds reveal a wrong count or order: a List<int> with
            // seed 4 becomes -1004, -1005.
            for (var i = 0; i < 2; i++)
            {
                list.Add(Value(element, depth + 1, seed + i));
            }

            return list;
        }

        throw new InvalidOperationException("no sample value for " + t);
    }

    internal static void AssertSame(object? expected, object? actual, string path)
    {
        // Records and lists are compared part by part. If one side is null, neither branch applies
        // and the final Equals reports the difference.
        if (expected is TBase && actual is TBase)
        {
            Assert.Equal(expected.GetType(), actual.GetType());
            var isset = expected.GetType().GetField("__isset");
            // A record type without an __isset field has no flags to compare.
            if (isset != null)
            {
                Assert.True(Equals(isset.GetValue(expected), isset.GetValue(actual)), path + ": presence flags differ");
            }

            foreach (var p in Fields(expected.GetType()))
            {
                // The path grows with each level, as in Room.Players[1].UserId, so a failure names
                // the exact field.
                AssertSame(p.GetValue(expected), p.GetValue(actual), path + "." + p.Name);
            }
        }
        else if (expected is IList e && actual is IList a)
        {
            // Checked before the loop, which indexes both lists by the expected count.
            Assert.True(e.Count == a.Count, path + ": list lengths differ");
            for (var i = 0; i < e.Count; i++)
            {
                AssertSame(e[i], a[i], path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
            }
        }
        else
        {
            Assert.True(Equals(expected, actual), path + ": expected " + expected + ", got " + actual);
        }
    }
}
