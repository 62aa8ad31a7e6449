/*
 * Emits the C# source text of a service's blocking interface, its asynchronous handler interface
 * and its blocking client. WriteClient writes the class shell and calls WriteClientMethod for each
 * function, which splits a call into a send half and, unless the function is one-way, a receive
 * half. The emitted code depends on types named after the function with the suffixes _args and
 * _result, and on BeginCall, seqid_ and the two protocols being available to the client class.
 * Lines are written in output order, so each Open needs its Close at the matching place.
 */
using System.Linq;

namespace Fairway.Protocol.Generator
{
    /// <summary>A service's two interfaces and its blocking client.</summary>
    internal sealed partial class CSharpEmitter
    {
        // ---------------------------------------------------------------- services

        private void WriteIface(ServiceDef service)
        {
            Line("/// <summary>The service's methods in declaration order, blocking: each returns its result or throws <see cref=\"global::thrift.kro.DataException\"/>.</summary>");
            Line("public interface Iface");
            Open();
            foreach (var f in service.Functions)
            {
                // The function name is written as declared, here and in the client, so the
                // client's methods satisfy this interface only while both build their signatures
                // from ReturnType and Parameters.
                Line(ReturnType(f) + " " + f.Name + "(" + Parameters(f.Args) + ");");
            }

            Close();
            Line(string.Empty);
        }

        private void WriteAsyncIface(ServiceDef service)
        {
            Line("/// <summary>The server-side handler: one operation per method; refuse a call by throwing <see cref=\"global::thrift.kro.DataException\"/>.</summary>");
            Line("public interface IAsync");
            Open();
            foreach (var f in service.Functions)
            {
                // A void function maps to the plain Task, because Task<void> is not valid C#.
                var ret = f.ReturnType.Kind == TypeKind.Void
                    ? "global::System.Threading.Tasks.Task"
                    : "global::System.Threading.Tasks.Task<" + CsType(f.ReturnType) + ">";
                var ps = Parameters(f.Args);
                // The comma is written only when parameters precede the token: a function without
                // any becomes ping(CancellationToken cancellationToken = default), with the type's
                // full name.
                Line(ret + " " + f.Name + "(" + ps + (ps.Length > 0 ? ", " : string.Empty) + "global::System.Threading.CancellationToken cancellationToken = default);");
            }

            Close();
            Line(string.Empty);
        }

        private void WriteClient(ServiceDef service)
        {
            // The service name goes only into this emitted doc comment. The emitted constructors
            // do no multiplexing, so the caller has to pass a protocol that already does.
            Line("/// <summary>Blocking client; construct it over a multiplexed protocol named \"" + service.Name + "\".</summary>");
            Line("public class Client : global::thrift.kro.KroClientBase, Iface");
            Open();
            // The one-protocol constructor uses the same protocol for both directions.
            Line("public Client(" + P + "TProtocol protocol) : this(protocol, protocol)");
            Open();
            Close();
            Line(string.Empty);
            Line("public Client(" + P + "TProtocol inputProtocol, " + P + "TProtocol outputProtocol) : base(inputProtocol, outputProtocol)");
            Open();
            Close();
            foreach (var f in service.Functions)
            {
                Line(string.Empty);
                WriteClientMethod(f);
            }

            Close();
            Line(string.Empty);
        }

        /// <summary>
        /// For a function add this writes add, send_add and send_addAsync, then recv_add and
        /// recv_addAsync. The public halves are virtual and block on the private async ones. A
        /// one-way function has to be void: it gets no return statement, so any other return type
        /// would yield code that does not compile.
        /// </summary>
        private void WriteClientMethod(FunctionDef f)
        {
            var ps = Parameters(f.Args);
            // Passed by position to the send methods, so the order and the escaping of names must
            // match what Parameters writes.
            var names = string.Join(", ", f.Args.Select(a => Ident(a.Name)));
            var ret = ReturnType(f);
            var hasValue = f.ReturnType.Kind != TypeKind.Void;

            Line("public virtual " + ret + " " + f.Name + "(" + ps + ")");
            Open();
            Line("send_" + f.Name + "(" + names + ");");
            // No reply follows a one-way message, so waiting for one would block.
            if (!f.Oneway)
            {
                Line((hasValue ? "return " : string.Empty) + "recv_" + f.Name + "();");
            }

            Close();
            Line(string.Empty);

            Line("public virtual void send_" + f.Name + "(" + ps + ")");
            Open();
            // Each half begins and disposes its own call, and hands that call's token to the async
            // method.
            Line("using var call = BeginCall();");
            Line("call.Wait(send_" + f.Name + "Async(" + names + (names.Length > 0 ? ", " : string.Empty) + "call.Token));");
            Close();
            Line(string.Empty);

            Line("private async global::System.Threading.Tasks.Task send_" + f.Name + "Async(" + ps + (ps.Length > 0 ? ", " : string.Empty) + "global::System.Threading.CancellationToken " + Ct + ")");
            Open();
            Line("await OutputProtocol.WriteMessageBeginAsync(new " + E + "TMessage(\"" + f.Name + "\", " + E + "TMessageType.Call, seqid_), " + Ct + ").ConfigureAwait(false);");
            Line("var args = new " + f.Name + "_args();");
            foreach (var a in f.Args)
            {
                Line("args." + a.Accessor + " = " + Ident(a.Name) + ";");
            }

            Line("await args.WriteAsync(OutputProtocol, " + Ct + ").ConfigureAwait(false);");
            Line("await OutputProtocol.WriteMessageEndAsync(" + Ct + ").ConfigureAwait(false);");
            // Without the flush a buffering transport could keep the message, and the receive half
            // would wait for a reply to a request that was not sent.
            Line("await OutputProtocol.Transport.FlushAsync(" + Ct + ").ConfigureAwait(false);");
            Close();

            if (f.Oneway)
            {
                return;
            }

            Line(string.Empty);
            Line("public virtual " + ret + " recv_" + f.Name + "()");
            Open();
            Line("using var call = BeginCall();");
            Line((hasValue ? "return " : string.Empty) + "call.Wait(recv_" + f.Name + "Async(call.Token));");
            Close();
            Line(string.Empty);

            // The task's result is declared non-null; the null-forgiving mark on the returned
            // Success below goes with it.
            var taskType = hasValue
                ? "global::System.Threading.Tasks.Task<" + CsTypeNonNull(f.ReturnType) + ">"
                : "global::System.Threading.Tasks.Task";
            Line("private async " + taskType + " recv_" + f.Name + "Async(global::System.Threading.CancellationToken " + Ct + ")");
            Open();
            Line("var msg = await InputProtocol.ReadMessageBeginAsync(" + Ct + ").ConfigureAwait(false);");
            // An exception message carries a TApplicationException instead of the result struct,
            // so the type must be checked before the body is read.
            Line("if (msg.Type == " + E + "TMessageType.Exception)");
            Open();
            Line("var x = await global::Thrift.TApplicationException.ReadAsync(InputProtocol, " + Ct + ").ConfigureAwait(false);");
            // The message is read to its end before the throw, so that the next call on this
            // connection starts at a message boundary.
            Line("await InputProtocol.ReadMessageEndAsync(" + Ct + ").ConfigureAwait(false);");
            Line("throw x;");
            Close();
            Line(string.Empty);
            Line("var result = new " + f.Name + "_result();");
            Line("try");
            Open();
            Line("await result.ReadAsync(InputProtocol, " + Ct + ").ConfigureAwait(false);");
            Close();
            // A reply lacking a required field still gets its message end read, then the bare
            // throw passes the same exception on. Other read failures leave the method without
            // that step.
            Line("catch (global::thrift.kro.MissingRequiredFieldException)");
            Open();
            Line("await InputProtocol.ReadMessageEndAsync(" + Ct + ").ConfigureAwait(false);");
            Line("throw;");
            Close();
            Line(string.Empty);
            Line("await InputProtocol.ReadMessageEndAsync(" + Ct + ").ConfigureAwait(false);");
            if (hasValue)
            {
                // The flag alone decides, even when E came too.
                Line("if (result.__isset.success)");
                Open();
                // The mark is added for reference types only; a value type gives plain "return
                // result.Success;".
                Line("return result.Success" + (f.ReturnType.IsReference ? "!" : string.Empty) + ";");
                Close();
                Line(string.Empty);
            }

            // Declared exceptions are tested after the success value and in declaration order, so
            // the first flag set decides. The flag is named by the field with its first letter
            // lowered, NotFound becoming notFound, while the property goes through
            // Naming.Accessor; both must match the names in the emitted result type.
            foreach (var t in f.Throws)
            {
                Line("if (result.__isset." + Ident(LowerFirst(t.Name)) + ")");
                Open();
                Line("throw result." + Naming.Accessor(t.Name) + "!;");
                Close();
                Line(string.Empty);
            }

            // A void function with no flag set simply returns, which counts as success. With a
            // return value an empty reply is an error, and the emitted throw also gives the method
            // an end on the path where nothing was returned.
            if (hasValue)
            {
                Line("throw new global::Thrift.TApplicationException(global::Thrift.TApplicationException.ExceptionType.MissingResult, \"" + f.Name + " failed: unknown result\");");
            }

            Close();
        }
    }
}
