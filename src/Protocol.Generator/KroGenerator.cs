/*
 * Connects the parser and the emitter to the compiler: each matching additional file is parsed,
 * then each of its records and services becomes one generated source. Files are handled
 * independently, so a mistake in one yields a diagnostic for it and leaves the others' output
 * alone.
 */
using System;
using System.IO;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Fairway.Protocol.Generator
{
    /// <summary>
    /// Generates the records, clients and processors of every <c>*.thrift</c> file given to the compilation as an
    /// AdditionalFile. A mistake in the file is a build error that points at its line.
    /// </summary>
    [Generator(LanguageNames.CSharp)]
    public sealed class KroGenerator : IIncrementalGenerator
    {
        /// <summary>
        /// The format is just the placeholder, so the parser's message is shown unchanged.
        /// </summary>
        private static readonly DiagnosticDescriptor BadIdl = new DiagnosticDescriptor(
            "KRO001",
            "Invalid interface description",
            "{0}",
            "Fairway.Protocol",
            DiagnosticSeverity.Error,
            isEnabledByDefault: true);

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            // Path and text are compared by value, so unchanged files need not be generated again.
            // Unreadable text becomes empty and produces no sources.
            var files = context.AdditionalTextsProvider
                .Where(f => f.Path.EndsWith(".thrift", StringComparison.OrdinalIgnoreCase))
                .Select((f, ct) => (f.Path, Text: f.GetText(ct)?.ToString() ?? string.Empty));

            context.RegisterSourceOutput(files, (spc, file) =>
            {
                IdlDocument doc;
                try
                {
                    doc = IdlParser.Parse(file.Text);
                }
                catch (IdlException e)
                {
                    var pos = new LinePosition(Math.Max(0, e.Line - 1), 0);
                    var location = Location.Create(file.Path, new TextSpan(0, 0), new LinePositionSpan(pos, pos));
                    spc.ReportDiagnostic(Diagnostic.Create(BadIdl, location, e.Message));
                    return;
                }

                var stem = Path.GetFileNameWithoutExtension(file.Path);
                var emitter = new CSharpEmitter(doc);
                foreach (var s in doc.Structs)
                {
                    // Record Login in chat.thrift becomes chat.Login.g.cs.
                    spc.AddSource(stem + "." + s.Name + ".g.cs", SourceText.From(emitter.EmitStruct(s), Encoding.UTF8));
                }

                foreach (var service in doc.Services)
                {
                    spc.AddSource(stem + "." + service.Name + ".g.cs", SourceText.From(emitter.EmitService(service), Encoding.UTF8));
                }
            });
        }
    }
}
