using System.Linq;

namespace Fairway.Protocol.Generator
{
    /// <summary>A service's processor: one reading, calling and replying function per method.</summary>
    internal sealed partial class CSharpEmitter
    {
        private void WriteProcessor(ServiceDef service)
        {
            Line("/// <summary>Serves one handler; register it with a multiplexed processor under \"" + service.Name + "\".</summary>");
            Line("public class Processor : global::thrift.kro.KroProcessorBase");
            Open();
            Line("private readonly IAsync _iface;");
            Line(string.Empty);
            Line("public Processor(IAsync iface)");
            Open();
            Line("_iface = iface ?? throw new global::System.ArgumentNullException(nameof(iface));");
            foreach (var f in service.Functions)
            {
                Line("_processMap[\"" + f.Name + "\"] = " + f.Name + "_ProcessAsync;");
            }

            Close();
            foreach (var f in service.Functions)
            {
                Line(string.Empty);
                WriteProcessFunction(f);
            }

            Close();
            Line(string.Empty);
        }

        private void WriteProcessFunction(FunctionDef f)
        {
            var call = "_iface." + f.Name + "(" + string.Join(", ", f.Args.OrderBy(a => a.Id).Select(a => "args." + a.Accessor)) + (f.Args.Count > 0 ? ", " : string.Empty) + Ct + ")";
            Line("private async global::System.Threading.Tasks.Task " + f.Name + "_ProcessAsync(int seqid, " + P + "TProtocol iprot, " + P + "TProtocol oprot, global::System.Threading.CancellationToken " + Ct + ")");
            Open();
            Line("var args = new " + f.Name + "_args();");
            Line("await args.ReadAsync(iprot, " + Ct + ").ConfigureAwait(false);");
            Line("await iprot.ReadMessageEndAsync(" + Ct + ").ConfigureAwait(false);");
            if (f.Oneway)
            {
                Line("try");
                Open();
                Line("await " + call + ".ConfigureAwait(false);");
                Close();
                Line("catch (global::System.Exception ex_) when (TryRefuse(\"" + f.Name + "\", ex_, out _))");
                Open();
                Close();
                Close();
                return;
            }

            Line("var result = new " + f.Name + "_result();");
            Line("try");
            Open();
            if (f.ReturnType.Kind == TypeKind.Void)
            {
                Line("await " + call + ".ConfigureAwait(false);");
            }
            else
            {
                Line("result.Success = await " + call + ".ConfigureAwait(false);");
            }

            Close();
            foreach (var t in f.Throws)
            {
                Line("catch (" + CsTypeNonNull(t.Type) + " " + Ident(LowerFirst(t.Name)) + "_)");
                Open();
                Line("result." + Naming.Accessor(t.Name) + " = " + Ident(LowerFirst(t.Name)) + "_;");
                Close();
            }

            var refusal = f.Throws.FirstOrDefault(t => t.Type.StructName == "DataException");
            if (refusal != null)
            {
                Line("catch (global::System.Exception ex_) when (TryRefuse(\"" + f.Name + "\", ex_, out var refusal_))");
                Open();
                Line("result." + Naming.Accessor(refusal.Name) + " = refusal_;");
                Close();
            }

            Line(string.Empty);
            Line("await oprot.WriteMessageBeginAsync(new " + E + "TMessage(\"" + f.Name + "\", " + E + "TMessageType.Reply, seqid), " + Ct + ").ConfigureAwait(false);");
            Line("await result.WriteAsync(oprot, " + Ct + ").ConfigureAwait(false);");
            Line("await oprot.WriteMessageEndAsync(" + Ct + ").ConfigureAwait(false);");
            Line("await oprot.Transport.FlushAsync(" + Ct + ").ConfigureAwait(false);");
            Close();
        }
    }
}
