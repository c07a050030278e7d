namespace Kestrin.Wire.Contract;

/// <summary>How a command's field stands in its parameters.</summary>
public enum ParamShape
{
    /// <summary>One entry of its value kind under its key.</summary>
    Value,

    /// <summary>A record in the record form under its key (its schema says which).</summary>
    Record,

    /// <summary>A list of records in the list form under its key.</summary>
    RecordList,

    /// <summary>A map from ids to sticker pictures under its key.</summary>
    StickerMap,

    /// <summary>Byte arrays under the key followed by 0, 1, 2 ... (one per id of a parallel array).</summary>
    IndexedBytes,
}
