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

        // Each record reads and writes twice over: directly over a frame in memory (FramedBinaryProtocol, the game's
        // connections), with no await at all, and through any other protocol with an awaited call per value. The
        // async entry points take the direct way whenever the protocol allows it.
        private bool _sync;

        private const string Frame = "global::thrift.kro.FramedBinaryProtocol";
        private const string TaskType = "global::System.Threading.Tasks.Task";

        /// <summary>An awaited call in the async form, the direct one in the other.</summary>
        private string Call(string target, string asyncCall, string syncCall) =>
            _sync ? target + "." + syncCall : "await " + target + "." + asyncCall + ".ConfigureAwait(false)";

        /// <summary>A line the async form needs and the direct one leaves out (the frame's no-op markers).</summary>
        private void AsyncOnly(string line)
        {
            if (!_sync)
            {
                Line(line);
            }
        }

        private void WriteDispatch(string method, string direct, string awaited, string protocol)
        {
            Line("public " + TaskType + " " + method + "(" + P + "TProtocol " + protocol + ", global::System.Threading.CancellationToken " + Ct + ")");
            Open();
            Line("if (" + Frame + ".InMemory(" + protocol + ") is { } frame_)");
            Open();
            Line("try");
            Open();
            Line(direct + "(frame_);");
            Line("return " + TaskType + ".CompletedTask;");
            Close();
            Line("catch (global::System.Exception ex_)");
            Open();
            Line("return " + TaskType + ".FromException(ex_);");
            Close();
            Close();
            Line(string.Empty);
            Line("return " + awaited + "(" + protocol + ", " + Ct + ");");
            Close();
        }

        private void WriteRead(string name, List<FieldDef> fields, List<FieldDef> required)
        {
            WriteDispatch("ReadAsync", "Read", "ReadValuesAsync", "iprot");
            Line(string.Empty);
            _sync = true;
            Line("/// <summary>Reads the record from the frame in memory.</summary>");
            Line("public void Read(" + Frame + " iprot)");
            WriteReadBody(fields, required);
            Line(string.Empty);
            _sync = false;
            Line("private async " + TaskType + " ReadValuesAsync(" + P + "TProtocol iprot, global::System.Threading.CancellationToken " + Ct + ")");
            WriteReadBody(fields, required);
        }

        private void WriteReadBody(List<FieldDef> fields, List<FieldDef> required)
        {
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

            AsyncOnly("await iprot.ReadStructBeginAsync(" + Ct + ").ConfigureAwait(false);");
            Line("while (true)");
            Open();
            Line("var field = " + Call("iprot", "ReadFieldBeginAsync(" + Ct + ")", "ReadFieldBegin()") + ";");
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
                Line(Skip() + ";");
                Close();
                Line(string.Empty);
                Line("break;");
                _indent--;
            }

            Line("default:");
            _indent++;
            Line(Skip() + ";");
            Line("break;");
            _indent--;
            Close();
            Line(string.Empty);
            AsyncOnly("await iprot.ReadFieldEndAsync(" + Ct + ").ConfigureAwait(false);");
            Close();
            Line(string.Empty);
            AsyncOnly("await iprot.ReadStructEndAsync(" + Ct + ").ConfigureAwait(false);");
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

        private string Skip() => _sync
            ? "iprot.Skip(field.Type)"
            : "await " + P + "Utilities.TProtocolUtil.SkipAsync(iprot, field.Type, " + Ct + ").ConfigureAwait(false)";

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
                    Line("var " + list + " = " + Call("iprot", "ReadListBeginAsync(" + Ct + ")", "ReadListBegin()") + ";");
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
                    Line("var " + inner + " = " + Call("iprot", "ReadListBeginAsync(" + Ct + ")", "ReadListBegin()") + ";");
                    WriteReadListBody(elem, inner, element.Element!);
                    break;
                }

                default:
                    Line("var " + elem + " = " + ReadPrimitive(element) + ";");
                    break;
            }

            Line(listExpr + ".Add(" + elem + ");");
            Close();
            AsyncOnly("await iprot.ReadListEndAsync(" + Ct + ").ConfigureAwait(false);");
        }

        private void ReadNested(string expr)
        {
            Line("try");
            Open();
            Line(Call(expr, "ReadAsync(iprot, " + Ct + ")", "Read(iprot)") + ";");
            Close();
            Line("catch (global::thrift.kro.MissingRequiredFieldException e)");
            Open();
            Line("missing ??= e;");
            Close();
        }

        private static bool HoldsRecords(TypeRef t) =>
            t.Kind == TypeKind.Struct || (t.Kind == TypeKind.List && HoldsRecords(t.Element!));

        private string ReadPrimitive(TypeRef t)
        {
            var method = t.Kind switch
            {
                TypeKind.Bool => "ReadBool",
                TypeKind.I32 => "ReadI32",
                TypeKind.I64 => "ReadI64",
                TypeKind.Double => "ReadDouble",
                TypeKind.String => "ReadString",
                _ => throw new InvalidOperationException("not a primitive: " + t),
            };
            return Call("iprot", method + "Async(" + Ct + ")", method + "()");
        }

        private void WriteWrite(StructDef s, string name, List<FieldDef> fields, List<FieldDef> required)
        {
            WriteDispatch("WriteAsync", "Write", "WriteValuesAsync", "oprot");
            Line(string.Empty);
            _sync = true;
            Line("/// <summary>Writes the record into the frame in memory.</summary>");
            Line("public void Write(" + Frame + " oprot)");
            WriteWriteBody(s, name, fields, required);
            Line(string.Empty);
            _sync = false;
            Line("private async " + TaskType + " WriteValuesAsync(" + P + "TProtocol oprot, global::System.Threading.CancellationToken " + Ct + ")");
            WriteWriteBody(s, name, fields, required);
        }

        private void WriteWriteBody(StructDef s, string name, List<FieldDef> fields, List<FieldDef> required)
        {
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
            AsyncOnly("await oprot.WriteStructBeginAsync(new " + E + "TStruct(\"" + name + "\"), " + Ct + ").ConfigureAwait(false);");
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

            Line(Call("oprot", "WriteFieldStopAsync(" + Ct + ")", "WriteFieldStop()") + ";");
            AsyncOnly("await oprot.WriteStructEndAsync(" + Ct + ").ConfigureAwait(false);");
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
            var id = f.Id.ToString(CultureInfo.InvariantCulture);
            Line(Call("oprot", "WriteFieldBeginAsync(new " + E + "TField(\"" + f.Name + "\", " + TTypeOf(f.Type) + ", " + id + "), " + Ct + ")",
                "WriteFieldBegin(" + TTypeOf(f.Type) + ", " + id + ")") + ";");
            WriteValue("this." + Backing(f) + (f.Type.IsReference ? "!" : string.Empty), f.Type);
            AsyncOnly("await oprot.WriteFieldEndAsync(" + Ct + ").ConfigureAwait(false);");
        }

        private void WriteValue(string expr, TypeRef t)
        {
            switch (t.Kind)
            {
                case TypeKind.Bool:
                case TypeKind.I32:
                case TypeKind.I64:
                case TypeKind.Double:
                case TypeKind.String:
                {
                    var method = "Write" + (t.Kind == TypeKind.Bool ? "Bool" : t.Kind == TypeKind.I32 ? "I32" : t.Kind == TypeKind.I64 ? "I64" : t.Kind == TypeKind.Double ? "Double" : "String");
                    Line(Call("oprot", method + "Async(" + expr + ", " + Ct + ")", method + "(" + expr + ")") + ";");
                    break;
                }

                case TypeKind.Struct:
                    Line(Call(expr, "WriteAsync(oprot, " + Ct + ")", "Write(oprot)") + ";");
                    break;
                case TypeKind.List:
                {
                    var item = "_iter" + (_temp++).ToString(CultureInfo.InvariantCulture);
                    Line(Call("oprot", "WriteListBeginAsync(new " + E + "TList(" + TTypeOf(t.Element!) + ", " + expr + ".Count), " + Ct + ")",
                        "WriteListBegin(" + TTypeOf(t.Element!) + ", " + expr + ".Count)") + ";");
                    Line("foreach (var " + item + " in " + expr + ")");
                    Open();
                    WriteValue(item, t.Element!);
                    Close();
                    AsyncOnly("await oprot.WriteListEndAsync(" + Ct + ").ConfigureAwait(false);");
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
