using System.Collections.Generic;

namespace Fairway.Protocol.Generator
{
    internal enum TypeKind
    {
        Bool,
        I32,
        I64,
        Double,
        String,
        Struct,
        List,
        Void,
    }

    internal sealed class TypeRef
    {
        public TypeRef(TypeKind kind, string? structName = null, TypeRef? element = null)
        {
            Kind = kind;
            StructName = structName;
            Element = element;
        }

        public TypeKind Kind { get; }

        /// <summary>Name of the record, for a struct type.</summary>
        public string? StructName { get; }

        /// <summary>Element type, for a list.</summary>
        public TypeRef? Element { get; }

        public bool IsReference => Kind == TypeKind.String || Kind == TypeKind.Struct || Kind == TypeKind.List;

        public override string ToString() => Kind switch
        {
            TypeKind.Struct => StructName ?? "?",
            TypeKind.List => "list<" + Element + ">",
            _ => Kind.ToString().ToLowerInvariant(),
        };
    }

    internal sealed class FieldDef
    {
        public FieldDef(short id, string name, TypeRef type, bool required, string? defaultValue, bool secret, int line)
        {
            Id = id;
            Name = name;
            Type = type;
            Required = required;
            DefaultValue = defaultValue;
            Secret = secret;
            Line = line;
            FlagName = name;
        }

        public short Id { get; }

        /// <summary>The name on the wire and in the presence record.</summary>
        public string Name { get; }

        public TypeRef Type { get; }

        public bool Required { get; }

        /// <summary>Literal the empty constructor stores (and flags), or null.</summary>
        public string? DefaultValue { get; }

        /// <summary>Never printed by the text form.</summary>
        public bool Secret { get; }

        public int Line { get; }

        /// <summary>Name of the presence flag; result records use "success" and "e".</summary>
        public string FlagName { get; set; }

        public string Accessor => Naming.Accessor(Name);
    }

    internal enum RecordKind
    {
        Struct,
        Exception,
        Args,
        Result,
    }

    internal sealed class StructDef
    {
        public StructDef(string name, RecordKind kind, List<FieldDef> fields, int line)
        {
            Name = name;
            Kind = kind;
            Fields = fields;
            Line = line;
        }

        public string Name { get; }

        public RecordKind Kind { get; }

        public List<FieldDef> Fields { get; }

        public int Line { get; }
    }

    internal sealed class FunctionDef
    {
        public FunctionDef(string name, TypeRef returnType, bool oneway, List<FieldDef> args, List<FieldDef> throws, bool secretResult, int line)
        {
            Name = name;
            ReturnType = returnType;
            Oneway = oneway;
            Args = args;
            Throws = throws;
            SecretResult = secretResult;
            Line = line;
        }

        public string Name { get; }

        public TypeRef ReturnType { get; }

        public bool Oneway { get; }

        public List<FieldDef> Args { get; }

        public List<FieldDef> Throws { get; }

        public bool SecretResult { get; }

        public int Line { get; }
    }

    internal sealed class ServiceDef
    {
        public ServiceDef(string name, List<FunctionDef> functions, int line)
        {
            Name = name;
            Functions = functions;
            Line = line;
        }

        public string Name { get; }

        public List<FunctionDef> Functions { get; }

        public int Line { get; }
    }

    internal sealed class IdlDocument
    {
        public string Namespace { get; set; } = "thrift.kro";

        public List<StructDef> Structs { get; } = new List<StructDef>();

        public List<ServiceDef> Services { get; } = new List<ServiceDef>();
    }

    internal static class Naming
    {
        /// <summary>The accessor of a field: its name with the first letter upper-cased, the rest unchanged.</summary>
        public static string Accessor(string name) =>
            name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name.Substring(1);
    }
}
