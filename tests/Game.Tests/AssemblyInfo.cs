// Engine state is static (time, scenes, the shared random generator): every class that runs the
// engine in the test process is in the assembly's one collection, so they run one at a time. A class
// that only starts the built game as child processes, or whose tests each run in a process of their
// own ([OwnProcessFact]), names a collection of its own and runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
