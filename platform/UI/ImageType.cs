/*
 * Selects a whole or partly filled image; Image starts as Simple.
 */
namespace Platform.UI;

public enum ImageType { Simple, Filled }
