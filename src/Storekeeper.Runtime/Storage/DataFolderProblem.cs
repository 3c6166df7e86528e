namespace Storekeeper.Runtime.Storage;

/// <summary>Why a data folder cannot be used. <see cref="NotAFolder"/>: the path itself names something else.</summary>
public sealed record DataFolderProblem(string Message, bool NotAFolder);
