using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Fairway.Protocol.Generator
{
    /// <summary>Records: the call records of each method, fields, reading, writing and the text form.</summary>
    internal sealed partial class CSharpEmitter
    {
        // ---------------------------------------------------------------- call records

        private static StructDef ArgsOf(FunctionDef f) => new StructDef(f.Name + "_args", RecordKind.Args, f.Args, f.Line);

        private static StructDef ResultOf(FunctionDef f)
        {
            var fields = new List<FieldDef>();
            if (f.ReturnType.Kind != TypeKind.Void)
            {
                fields.Add(new FieldDef(0, "Success", f.ReturnType, false, null, f.SecretResult, f.Line) { FlagName = "success" });
            }

            foreach (var t in f.Throws)
            {
                fields.Add(new FieldDef(t.Id, t.Name, t.Type, false, null, false, t.Line) { FlagName = LowerFirst(t.Name) });
            }

            return new StructDef(f.Name + "_result", RecordKind.Result, fields, f.Line);
        }

        private static string LowerFirst(string s) => s.Length == 0 ? s : char.ToLowerInvariant(s[0]) + s.Substring(1);


        // ---------------------------------------------------------------- records

        private void WriteRecord(StructDef s, string name)
        {
            var fields = s.Fields.OrderBy(f => f.Id).ToList();
            var optional = fields.Where(f => !f.Required).ToList();
            var required = fields.Where(f => f.Required).ToList();
            var isException = s.Kind == RecordKind.Exception;

            var bases = isException
                ? "global::thrift.kro.KroExceptionBase, " + P + "TBase"
                : P + "TBase";
            Line("public partial class " + name + " : " + bases);
            Open();

            foreach (var f in fields)
            {
                Line("private " + CsType(f.Type) + " " + Backing(f) + ";");
            }

            if (fields.Count > 0)
            {
                Line(string.Empty);
            }

            foreach (var f in fields)
            {
                var hide = isException && ExceptionMembers.Contains(f.Accessor) ? "new " : string.Empty;
                Line("public " + hide + CsType(f.Type) + " " + f.Accessor);
                Open();
                Line("get => " + Backing(f) + ";");
                if (f.Required)
                {
                    Line("set => " + Backing(f) + " = value;");
                }
                else
                {
                    Line("set");
                    Open();
                    Line("__isset." + Ident(f.FlagName) + " = true;");
                    Line("this." + Backing(f) + " = value;");
                    Close();
                }

                Close();
                Line(string.Empty);
            }

            if (optional.Count > 0)
            {
                Line("/// <summary>Which optional fields were set or read. A flag is never cleared.</summary>");
                Line("public Isset __isset;");
                Line(string.Empty);
                Line("public struct Isset");
                Open();
                foreach (var f in optional)
                {
                    Line("public bool " + Ident(f.FlagName) + ";");
                }

                Close();
                Line(string.Empty);
            }

            Line("public " + name + "()");
            Open();
            foreach (var f in fields.Where(f => f.DefaultValue != null))
            {
                Line("this." + Backing(f) + " = " + Literal(f) + ";");
                if (!f.Required)
                {
                    Line("this.__isset." + Ident(f.FlagName) + " = true;");
                }
            }

            Close();

            if (required.Count > 0)
            {
                Line(string.Empty);
                var parameters = string.Join(", ", required.Select(f => CsType(f.Type) + " " + Ident(f.Name)));
                Line("public " + name + "(" + parameters + ") : this()");
                Open();
                foreach (var f in required)
                {
                    Line("this." + Backing(f) + " = " + Ident(f.Name) + ";");
                }

                Close();
            }

            if (isException)
            {
                Line(string.Empty);
                var message = fields.FirstOrDefault(f => f.Name == "message" && f.Type.Kind == TypeKind.String);
                Line("protected override string DescribeMessage() => " + (message != null ? Backing(message) + " ?? string.Empty;" : "ToString();"));
            }

            Line(string.Empty);
            WriteRead(name, fields, required);
            Line(string.Empty);
            WriteWrite(s, name, fields, required);
            Line(string.Empty);
            WriteToString(name, fields);
            Close();
            Line(string.Empty);
        }

        private void WriteRead(string name, List<FieldDef> fields, List<FieldDef> required)
        {
            Line("public async global::System.Threading.Tasks.Task ReadAsync(" + P + "TProtocol iprot, global::System.Threading.CancellationToken " + Ct + ")");
            Open();
            Line("iprot.IncrementRecursionDepth();");
            Line("try");
            Open();
            foreach (var f in required)
            {
                Line("bool isset_" + f.Name + " = false;");
            }

            var nests = fields.Any(f => HoldsRecords(f.Type));
            if (nests)
            {
                Line("global::thrift.kro.MissingRequiredFieldException? missing = null;");
            }

            Line("await iprot.ReadStructBeginAsync(" + Ct + ").ConfigureAwait(false);");
            Line("while (true)");
            Open();
            Line("var field = await iprot.ReadFieldBeginAsync(" + Ct + ").ConfigureAwait(false);");
            Line("if (field.Type == " + E + "TType.Stop)");
            Open();
            Line("break;");
            Close();
            Line(string.Empty);
            Line("switch (field.ID)");
            Open();
            foreach (var f in fields)
            {
                Line("case " + f.Id.ToString(CultureInfo.InvariantCulture) + ":");
                _indent++;
                Line("if (field.Type == " + TTypeOf(f.Type) + ")");
                Open();
                WriteReadField(f);
                if (f.Required)
                {
                    Line("isset_" + f.Name + " = true;");
                }

                Close();
                Line("else");
                Open();
                Line("await " + P + "Utilities.TProtocolUtil.SkipAsync(iprot, field.Type, " + Ct + ").ConfigureAwait(false);");
                Close();
                Line(string.Empty);
                Line("break;");
                _indent--;
            }

            Line("default:");
            _indent++;
            Line("await " + P + "Utilities.TProtocolUtil.SkipAsync(iprot, field.Type, " + Ct + ").ConfigureAwait(false);");
            Line("break;");
            _indent--;
            Close();
            Line(string.Empty);
            Line("await iprot.ReadFieldEndAsync(" + Ct + ").ConfigureAwait(false);");
            Close();
            Line(string.Empty);
            Line("await iprot.ReadStructEndAsync(" + Ct + ").ConfigureAwait(false);");
            foreach (var f in required)
            {
                // Checked only after the whole struct was consumed, so the stream stays aligned.
                Line("if (!isset_" + f.Name + ")");
                Open();
                Line("throw new global::thrift.kro.MissingRequiredFieldException();");
                Close();
            }

            if (nests)
            {
                // A nested record that lacked a required field was read to its end; report it now that this one is too.
                Line("if (missing != null)");
                Open();
                Line("throw missing;");
                Close();
            }

            Close();
            Line("finally");
            Open();
            Line("iprot.DecrementRecursionDepth();");
            Close();
            Close();
        }

        private void WriteReadField(FieldDef f)
        {
            // Setting through the accessor flags the field; a record or list is stored (and flagged) before it is filled.
            var target = f.Required ? "this." + Backing(f) : "this." + f.Accessor;
            switch (f.Type.Kind)
            {
                case TypeKind.Struct:
                    Line(target + " = new " + CsTypeNonNull(f.Type) + "();");
                    ReadNested("this." + Backing(f) + "!");
                    break;
                case TypeKind.List:
                {
                    var list = "_list" + (_temp++).ToString(CultureInfo.InvariantCulture);
                    Line(target + " = new " + CsTypeNonNull(f.Type) + "();");
                    Line("var " + list + " = await iprot.ReadListBeginAsync(" + Ct + ").ConfigureAwait(false);");
                    WriteReadListBody("this." + Backing(f) + "!", list, f.Type.Element!);
                    break;
                }

                default:
                    Line(target + " = " + ReadPrimitive(f.Type) + ";");
                    break;
            }
        }

        private void WriteReadListBody(string listExpr, string header, TypeRef element)
        {
            var i = "_i" + (_temp++).ToString(CultureInfo.InvariantCulture);
            Line("for (int " + i + " = 0; " + i + " < " + header + ".Count; ++" + i + ")");
            Open();
            var elem = "_elem" + (_temp++).ToString(CultureInfo.InvariantCulture);
            switch (element.Kind)
            {
                case TypeKind.Struct:
                    Line("var " + elem + " = new " + CsTypeNonNull(element) + "();");
                    ReadNested(elem);
                    break;
                case TypeKind.List:
                {
                    var inner = "_list" + (_temp++).ToString(CultureInfo.InvariantCulture);
                    Line("var " + elem + " = new " + CsTypeNonNull(element) + "();");
                    Line("var " + inner + " = await iprot.ReadListBeginAsync(" + Ct + ").ConfigureAwait(false);");
                    WriteReadListBody(elem, inner, element.Element!);
                    break;
                }

                default:
                    Line("var " + elem + " = " + ReadPrimitive(element) + ";");
                    break;
            }

            Line(listExpr + ".Add(" + elem + ");");
            Close();
            Line("await iprot.ReadListEndAsync(" + Ct + ").ConfigureAwait(false);");
        }

        private void ReadNested(string expr)
        {
            Line("try");
            Open();
            Line("await " + expr + ".ReadAsync(iprot, " + Ct + ").ConfigureAwait(false);");
            Close();
            Line("catch (global::thrift.kro.MissingRequiredFieldException e)");
            Open();
            Line("missing ??= e;");
            Close();
        }

        private static bool HoldsRecords(TypeRef t) =>
            t.Kind == TypeKind.Struct || (t.Kind == TypeKind.List && HoldsRecords(t.Element!));

        private static string ReadPrimitive(TypeRef t)
        {
            var method = t.Kind switch
            {
                TypeKind.Bool => "ReadBoolAsync",
                TypeKind.I32 => "ReadI32Async",
                TypeKind.I64 => "ReadI64Async",
                TypeKind.Double => "ReadDoubleAsync",
                TypeKind.String => "ReadStringAsync",
                _ => throw new InvalidOperationException("not a primitive: " + t),
            };
            return "await iprot." + method + "(" + Ct + ").ConfigureAwait(false)";
        }

        private void WriteWrite(StructDef s, string name, List<FieldDef> fields, List<FieldDef> required)
        {
            Line("public async global::System.Threading.Tasks.Task WriteAsync(" + P + "TProtocol oprot, global::System.Threading.CancellationToken " + Ct + ")");
            Open();
            foreach (var f in required.Where(f => f.Type.IsReference))
            {
                // Refuse before anything is written, so no half record reaches the buffer.
                Line("if (this." + Backing(f) + " == null)");
                Open();
                Line("throw new " + P + "TProtocolException(" + P + "TProtocolException.INVALID_DATA, \"required field '" + f.Name + "' of " + name + " is not set\");");
                Close();
            }

            Line("oprot.IncrementRecursionDepth();");
            Line("try");
            Open();
            Line("await oprot.WriteStructBeginAsync(new " + E + "TStruct(\"" + name + "\"), " + Ct + ").ConfigureAwait(false);");
            if (s.Kind == RecordKind.Result)
            {
                // A result carries at most one field: Success when flagged, otherwise E.
                var first = true;
                foreach (var f in fields)
                {
                    Line((first ? "if (" : "else if (") + "__isset." + Ident(f.FlagName) + ")");
                    Open();
                    WriteFieldGuarded(f, false);
                    Close();
                    first = false;
                }
            }
            else
            {
                foreach (var f in fields)
                {
                    if (f.Required)
                    {
                        WriteFieldValue(f);
                    }
                    else
                    {
                        WriteFieldGuarded(f, true);
                    }
                }
            }

            Line("await oprot.WriteFieldStopAsync(" + Ct + ").ConfigureAwait(false);");
            Line("await oprot.WriteStructEndAsync(" + Ct + ").ConfigureAwait(false);");
            Close();
            Line("finally");
            Open();
            Line("oprot.DecrementRecursionDepth();");
            Close();
            Close();
        }

        private void WriteFieldGuarded(FieldDef f, bool testFlag)
        {
            var conditions = new List<string>();
            if (testFlag)
            {
                conditions.Add("__isset." + Ident(f.FlagName));
            }

            if (f.Type.IsReference)
            {
                conditions.Add("this." + Backing(f) + " != null");
            }

            if (conditions.Count == 0)
            {
                WriteFieldValue(f);
                return;
            }

            Line("if (" + string.Join(" && ", conditions) + ")");
            Open();
            WriteFieldValue(f);
            Close();
        }

        private void WriteFieldValue(FieldDef f)
        {
            Line("await oprot.WriteFieldBeginAsync(new " + E + "TField(\"" + f.Name + "\", " + TTypeOf(f.Type) + ", " + f.Id.ToString(CultureInfo.InvariantCulture) + "), " + Ct + ").ConfigureAwait(false);");
            WriteValue("this." + Backing(f) + (f.Type.IsReference ? "!" : string.Empty), f.Type);
            Line("await oprot.WriteFieldEndAsync(" + Ct + ").ConfigureAwait(false);");
        }

        private void WriteValue(string expr, TypeRef t)
        {
            switch (t.Kind)
            {
                case TypeKind.Bool:
                    Line("await oprot.WriteBoolAsync(" + expr + ", " + Ct + ").ConfigureAwait(false);");
                    break;
                case TypeKind.I32:
                    Line("await oprot.WriteI32Async(" + expr + ", " + Ct + ").ConfigureAwait(false);");
                    break;
                case TypeKind.I64:
                    Line("await oprot.WriteI64Async(" + expr + ", " + Ct + ").ConfigureAwait(false);");
                    break;
                case TypeKind.Double:
                    Line("await oprot.WriteDoubleAsync(" + expr + ", " + Ct + ").ConfigureAwait(false);");
                    break;
                case TypeKind.String:
                    Line("await oprot.WriteStringAsync(" + expr + ", " + Ct + ").ConfigureAwait(false);");
                    break;
                case TypeKind.Struct:
                    Line("await " + expr + ".WriteAsync(oprot, " + Ct + ").ConfigureAwait(false);");
                    break;
                case TypeKind.List:
                {
                    var item = "_iter" + (_temp++).ToString(CultureInfo.InvariantCulture);
                    Line("await oprot.WriteListBeginAsync(new " + E + "TList(" + TTypeOf(t.Element!) + ", " + expr + ".Count), " + Ct + ").ConfigureAwait(false);");
                    Line("foreach (var " + item + " in " + expr + ")");
                    Open();
                    WriteValue(item, t.Element!);
                    Close();
                    Line("await oprot.WriteListEndAsync(" + Ct + ").ConfigureAwait(false);");
                    break;
                }

                default:
                    throw new InvalidOperationException("cannot write " + t);
            }
        }

        private void WriteToString(string name, List<FieldDef> fields)
        {
            Line("/// <summary>The record's text form for log lines: every field in id order; secrets masked.</summary>");
            Line("public override string ToString()");
            Open();
            Line("var sb = new global::System.Text.StringBuilder(\"" + name + "(\");");
            var first = true;
            foreach (var f in fields)
            {
                Line("sb.Append(\"" + (first ? string.Empty : ",") + f.Accessor + ": \");");
                first = false;
                var v = "this." + Backing(f);
                if (f.Secret)
                {
                    Line("sb.Append(global::thrift.kro.TextForm.Mask);");
                    continue;
                }

                switch (f.Type.Kind)
                {
                    case TypeKind.Bool:
                        Line("sb.Append(" + v + " ? \"True\" : \"False\");");
                        break;
                    case TypeKind.I32:
                    case TypeKind.I64:
                    case TypeKind.Double:
                        Line("sb.Append(" + v + ".ToString(global::System.Globalization.CultureInfo.InvariantCulture));");
                        break;
                    case TypeKind.String:
                        Line("sb.Append(" + v + ");");
                        break;
                    case TypeKind.Struct:
                        Line("sb.Append(" + v + " == null ? \"<null>\" : " + v + ".ToString());");
                        break;
                    case TypeKind.List:
                        Line("if (" + v + " != null)");
                        Open();
                        Line("sb.Append(global::thrift.kro.TextForm.ListPlaceholder);");
                        Close();
                        break;
                }
            }

            Line("sb.Append(')');");
            Line("return sb.ToString();");
            Close();
        }
    }
}
