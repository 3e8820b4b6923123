[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Veltrane.Desktop")]
