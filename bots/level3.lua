-- A build order for level 3: archers and mages along the zig-zag, barracks to hold the chieftain's
-- guard, artillery for the packed waves, then levels for every tower as the gold comes in.
return {
  { build = "archer", slot = "Slot 3" },
  { build = "archer", slot = "Slot 2" },
  { build = "barracks", slot = "Slot 4" },
  { callAll = true },
  { build = "mage", slot = "Slot 5" },
  { upgrade = "Slot 3" },
  { upgrade = "Slot 2" },
  { build = "artillery", slot = "Slot 1" },
  { upgrade = "Slot 5" },
  { build = "mage", slot = "Slot 6" },
  { upgrade = "Slot 3" },
  { upgrade = "Slot 2" },
  { upgrade = "Slot 5" },
  { upgrade = "Slot 6" },
  { upgrade = "Slot 1" },
  { upgrade = "Slot 6" },
  { upgrade = "Slot 4" },
  { upgrade = "Slot 1" },
  { upgrade = "Slot 4" },
}
